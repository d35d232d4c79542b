namespace Orvane.Platform.WebRequests;

/// <summary>One plain web request. A time-out of 0 seconds means none of our own.</summary>
public sealed record WebRequest(string Method, string Url)
{
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    public byte[]? Body { get; init; }
    public int TimeoutSeconds { get; init; }

    public static WebRequest Get(string url) => new("GET", url);

    public static WebRequest Post(string url, byte[] body) => new("POST", url) { Body = body };
}
