using System.Text;

namespace Orvane.Pellion;

/// <summary>Escaping and unescaping of URL parts, in pieces short enough for the runtime's escaper.</summary>
public static class UriUtil
{
    /// <summary>The longest piece of text escaped in one step.</summary>
    public const int UriMaxLength = 32766;

    private const string EncodedSpace = "%20";

    /// <summary>The text escaped as data (RFC 3986 unreserved characters kept); with the form flag a space is "+".</summary>
    public static string Encode(string? text, bool isFormData)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var escaped = new StringBuilder(text.Length);
        for (int start = 0; start < text.Length; start += UriMaxLength)
        {
            string piece = Uri.EscapeDataString(text.Substring(start, Math.Min(UriMaxLength, text.Length - start)));
            escaped.Append(isFormData ? piece.Replace(EncodedSpace, "+", StringComparison.Ordinal) : piece);
        }
        return escaped.ToString();
    }

    /// <summary>Percent sequences decoded as UTF-8; with the form flag "+" is a space first.</summary>
    public static string Decode(string? text, bool isFormData)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        return Uri.UnescapeDataString(isFormData ? text.Replace("+", EncodedSpace, StringComparison.Ordinal) : text);
    }

    /// <summary>Pairs of exactly a key and a value after the first "?"; keys in invariant lower case, the last pair of a key wins.</summary>
    public static Dictionary<string, string> ParseQueryString(string? query, bool isFormData)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(query))
            return result;
        int mark = query.IndexOf('?', StringComparison.Ordinal);
        string text = mark >= 0 ? query[(mark + 1)..] : query;
        foreach (string part in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pieces = part.Split('=', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 2)
                result[Decode(pieces[0], isFormData).ToLowerInvariant()] = Decode(pieces[1], isFormData);
        }
        return result;
    }

    public static bool IsValidUrl(string? text) => Uri.TryCreate(text, UriKind.Absolute, out _);
}
