using System.Globalization;

namespace Orvane.LocalServer.Json;

/// <summary>Timestamps as the client keeps them: RFC 3339 UTC text, whole seconds.</summary>
public static class Timestamps
{
    private const string Rfc3339Utc = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>Formats unix seconds as RFC 3339 UTC text.</summary>
    public static string Format(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString(Rfc3339Utc, CultureInfo.InvariantCulture);

    /// <summary>Formats an instant as RFC 3339 UTC text.</summary>
    public static string Format(DateTimeOffset instant) => Format(instant.ToUnixTimeSeconds());
}
