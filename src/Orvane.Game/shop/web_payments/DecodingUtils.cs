using System.Collections.Specialized;
using System.Text;

namespace Orvane.Pellion;

/// <summary>Lenient percent decoding and query parsing for return links: a malformed sequence stays as it is, never an error.</summary>
public static class DecodingUtils
{
    /// <summary>"+" is a space, "%XX" a byte and "%uXXXX" a UTF-16 code; the bytes are read in the encoding (UTF-8 when none).</summary>
    public static string? UrlDecode(string? text, Encoding? encoding)
    {
        if (text is null)
            return null;
        if (!text.Contains('%', StringComparison.Ordinal) && !text.Contains('+', StringComparison.Ordinal))
            return text;
        encoding ??= Encoding.UTF8;
        var bytes = new List<byte>(text.Length);
        int length = text.Length;
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            if (c == '+')
            {
                bytes.Add((byte)' ');
                continue;
            }
            if (c == '%' && i + 2 < length && text[i + 1] != '%')
            {
                if (text[i + 1] == 'u' && i + 5 < length)
                {
                    int code = GetChar(text, i + 2, 4);
                    if (code != -1)
                    {
                        WriteCharBytes(bytes, (char)code, encoding);
                        i += 5;
                        continue;
                    }
                }
                else
                {
                    int code = GetChar(text, i + 1, 2);
                    if (code != -1)
                    {
                        WriteCharBytes(bytes, (char)code, encoding);
                        i += 2;
                        continue;
                    }
                }
            }
            WriteCharBytes(bytes, c, encoding);
        }
        return encoding.GetString(bytes.ToArray());
    }

    /// <summary>Name-value pairs of a query (a leading "?" skipped); names match ignoring case, repeated names join with ",".</summary>
    public static NameValueCollection ParseQueryString(string? query, Encoding? encoding)
    {
        var result = new NameValueCollection(StringComparer.OrdinalIgnoreCase);
        if (string.IsNullOrEmpty(query))
            return result;
        int position = query[0] == '?' ? 1 : 0;
        int length = query.Length;
        while (position <= length)
        {
            int amp = query.IndexOf('&', position);
            int end = amp < 0 ? length : amp;
            int eq = query.IndexOf('=', position, end - position);
            string? name = null;
            int valueStart = position;
            if (eq >= 0)
            {
                name = UrlDecode(query[position..eq], encoding);
                valueStart = eq + 1;
            }
            result.Add(name, UrlDecode(query[valueStart..end], encoding));
            if (amp < 0)
                break;
            position = amp + 1;
        }
        return result;
    }

    // The hex value of the characters, or -1 when any is not a hex digit.
    internal static int GetChar(string text, int offset, int length)
    {
        int value = 0;
        for (int i = offset; i < offset + length; i++)
        {
            int digit = GetInt(text[i]);
            if (digit == -1)
                return -1;
            value = (value << 4) + digit;
        }
        return value;
    }

    internal static int GetInt(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    // A code below 256 is one byte; anything above is that character in the encoding.
    internal static void WriteCharBytes(List<byte> bytes, char c, Encoding encoding)
    {
        if (c < 256)
            bytes.Add((byte)c);
        else
            bytes.AddRange(encoding.GetBytes(c.ToString()));
    }
}
