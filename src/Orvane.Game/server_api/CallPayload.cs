namespace Orvane.Pellion;

/// <summary>
/// What a call sends, made inside the call after its started event, so a request that cannot be built fails
/// the call like any other failure: a request object, the empty text, a written text, or no payload (a GET).
/// </summary>
internal readonly struct CallPayload
{
    private readonly Func<string?>? _write;

    private CallPayload(Func<string?> write) => _write = write;

    /// <summary>No payload: the remote call in its form without one.</summary>
    public static CallPayload None => default;

    /// <summary>The empty text "" as payload.</summary>
    public static CallPayload Empty { get; } = new(() => string.Empty);

    /// <summary>A request object, built and written by the request writer when the call runs.</summary>
    public static CallPayload Of<T>(Func<T> request) => new(() => Client.Write(request()));

    /// <summary>A payload text made by the call's own step.</summary>
    public static CallPayload From(Func<string> write) => new(write);

    /// <summary>The payload text, or none for the form without a payload.</summary>
    public string? Write() => _write?.Invoke();
}
