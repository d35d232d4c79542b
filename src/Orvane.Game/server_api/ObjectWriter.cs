/*
 * Turns a request into JSON text by walking it recursively into one shared StringBuilder. Write
 * hands the top-level pairs to WriteObject, which sends each key through WriteString and each
 * value through WriteValue; WriteValue picks a form by runtime type and goes back to WriteObject
 * or to itself for nested maps and lists. Nothing is sorted, so the output follows the enumeration
 * order of the input.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Orvane.Pellion;

/// <summary>
/// Writes a request dictionary as one compact JSON object: keys in the order they were added, no whitespace,
/// every character outside printable ASCII escaped, so the payload reads the same whatever decodes it.
/// </summary>
internal static class ObjectWriter
{
    /// <summary>The dictionary as JSON text.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, object?>> request)
    {
        var text = new StringBuilder();
        WriteObject(text, request.Select(entry => new KeyValuePair<object?, object?>(entry.Key, entry.Value)));
        return text.ToString();
    }

    /// <summary>
    /// The first matching case wins, so the order matters: string stands before the sequence cases
    /// because a string is also a sequence of characters, and both map cases stand before the plain
    /// sequence, which would otherwise write a map as an array.
    /// </summary>
    private static void WriteValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                WriteString(text, s);
                break;
            case char c:
                WriteString(text, c.ToString());
                break;
            case bool flag:
                text.Append(flag ? "true" : "false");
                break;
            case Enum named:
                WriteString(text, named.ToString());
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or decimal:
                text.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            // Invariant culture keeps the decimal separator a dot on every device, and "R" gives
            // text that parses back to the same number: 0.5 stays 0.5, while 2.0 is written as 2.
            case float or double:
                text.Append(((IFormattable)value).ToString("R", CultureInfo.InvariantCulture));
                break;
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                WriteObject(text, pairs.Select(entry => new KeyValuePair<object?, object?>(entry.Key, entry.Value)));
                break;
            // Takes maps the case above cannot match, such as a dictionary of string to int: its
            // pairs are structs, so they do not convert to pairs holding an object.
            case IDictionary map:
                WriteObject(text, Entries(map));
                break;
            case IEnumerable list:
                text.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first)
                    {
                        text.Append(',');
                    }
                    first = false;
                    WriteValue(text, item);
                }
                text.Append(']');
                break;
            default:
                WriteString(text, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    // A dictionary's entries through its own enumerator, which keeps its order.
    private static IEnumerable<KeyValuePair<object?, object?>> Entries(IDictionary map)
    {
        var entries = map.GetEnumerator();
        while (entries.MoveNext())
        {
            yield return new KeyValuePair<object?, object?>(entries.Key, entries.Value);
        }
    }

    private static void WriteObject(StringBuilder text, IEnumerable<KeyValuePair<object?, object?>> entries)
    {
        text.Append('{');
        var first = true;
        foreach (var (key, value) in entries)
        {
            if (!first)
            {
                text.Append(',');
            }
            first = false;
            // JSON keys must be strings, so a key of another type becomes its invariant text: the
            // number 7 is written as "7", and a null key as the empty string.
            WriteString(text, Convert.ToString(key, CultureInfo.InvariantCulture) ?? string.Empty);
            text.Append(':');
            WriteValue(text, value);
        }
        text.Append('}');
    }

    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case < ' ' or > '~':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
