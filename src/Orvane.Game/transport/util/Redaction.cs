using System.Text.RegularExpressions;

namespace Orvane.Pellion;

/// <summary>Strips secrets from failure texts before they leave the device as analytics.</summary>
public static partial class Redaction
{
    public const string Mask = "[redacted]";

    /// <summary>The text with query strings, credentials and token-like runs masked.</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        string redacted = QueryString().Replace(text, "$1?" + Mask);
        redacted = AuthorizationValue().Replace(redacted, "$1 " + Mask);
        redacted = JsonWebToken().Replace(redacted, Mask);
        return SecretAssignment().Replace(redacted, "$1$2" + Mask);
    }

    // The address part of a link stays readable; everything from '?' on may carry keys or tokens.
    [GeneratedRegex(@"(\b[a-zA-Z][a-zA-Z0-9+.-]*://[^\s?#'""<>]*)\?[^\s'""<>]*")]
    private static partial Regex QueryString();

    [GeneratedRegex(@"\b(Bearer|Basic)\s+[A-Za-z0-9._~+/=-]+", RegexOptions.IgnoreCase)]
    private static partial Regex AuthorizationValue();

    [GeneratedRegex(@"\beyJ[A-Za-z0-9_-]*\.[A-Za-z0-9_-]+(\.[A-Za-z0-9_-]*)?")]
    private static partial Regex JsonWebToken();

    [GeneratedRegex(@"\b([\w-]*(?:token|password|secret|key|ticket|authorization))(""?\s*[:=]\s*""?)(?!\[redacted\]|Bearer\b|Basic\b)[^\s""'&,;}]+", RegexOptions.IgnoreCase)]
    private static partial Regex SecretAssignment();
}
