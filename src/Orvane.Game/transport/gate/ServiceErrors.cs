namespace Orvane.Pellion;

/// <summary>Phrases in a failure's message that mean the service, not the request, is at fault.</summary>
public static class ServiceErrors
{
    /// <summary>The phrases, lower case, in their fixed order.</summary>
    public static IReadOnlyList<string> serviceError { get; } =
    [
        "destination host",
        "timeout",
        "server error",
        "failed to receive data",
        "internalserver",
        "internal server error",
        "gateway",
        "service unavailable",
        "bad request",
        "forbidden",
        "404 not found",
        "conflict",
        "received no data",
        "unable to complete ssl connection",
        "unable to read data",
        "unable to write data",
        "unknown error",
        "failed to connect",
        "retry exhausted",
    ];

    /// <summary>True when the text holds any phrase, whatever its capitals.</summary>
    public static bool Matches(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        foreach (string phrase in serviceError)
        {
            if (text.Contains(phrase, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
