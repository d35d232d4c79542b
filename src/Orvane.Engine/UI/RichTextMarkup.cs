using System.Globalization;
using System.Text;

namespace Orvane.Engine.UI;

/// <summary>
/// Reads the rich-text tags <c>&lt;link="id"&gt;…&lt;/link&gt;</c>, <c>&lt;u&gt;…&lt;/u&gt;</c> and
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or #RRGGBBAA) out of a string, leaving the shown text and the runs they
/// mark; any other angle bracket stays text. A colour left open runs to the end; nested colours take the inner one.
/// </summary>
public static class RichTextMarkup
{
    private const string LinkOpen = "<link=";
    private const string LinkClose = "</link>";
    private const string UnderlineOpen = "<u>";
    private const string UnderlineClose = "</u>";
    private const string ColorOpen = "<color=";
    private const string ColorClose = "</color>";
    private const int RgbDigits = 6;
    private const int RgbaDigits = 8;

    /// <summary>The shown text and its link, underline and colour runs.</summary>
    public static RichTextRuns Parse(string markup) => Read(markup, colorsOnly: false);

    /// <summary>
    /// Only the colour tags read out; link and underline tags stay in the text for a rich text to read. Plain texts
    /// draw their colours with this.
    /// </summary>
    public static (string Text, List<RichTextColorRun> Colors) ParseColors(string markup)
    {
        var runs = Read(markup, colorsOnly: true);
        return (runs.Text, runs.Colors);
    }

    /// <summary>True when the string may hold a colour tag, so plain strings skip the reading.</summary>
    public static bool MayHoldColors(string value) => value.Contains(ColorOpen, StringComparison.Ordinal);

    private static RichTextRuns Read(string markup, bool colorsOnly)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var text = new StringBuilder(markup.Length);
        var links = new List<RichTextSpan>();
        var underlines = new List<RichTextSpan>();
        var colors = new List<RichTextColorRun>();
        var openLinks = new Stack<(int Start, string Id)>();
        var openUnderlines = new Stack<int>();
        var openColors = new Stack<Color>();
        int colorStart = 0;
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryColorOpen(markup, i, out var color, out int afterColor))
            {
                CloseColorRun(colors, openColors, ref colorStart, text.Length);
                openColors.Push(color);
                i = afterColor;
            }
            else if (At(markup, i, ColorClose) && openColors.Count > 0)
            {
                CloseColorRun(colors, openColors, ref colorStart, text.Length);
                openColors.Pop();
                i += ColorClose.Length;
            }
            else if (colorsOnly)
            {
                text.Append(markup[i]);
                i++;
            }
            else if (markup[i] == '<' && TryLinkOpen(markup, i, out string id, out int after))
            {
                openLinks.Push((text.Length, id));
                i = after;
            }
            else if (At(markup, i, LinkClose) && openLinks.Count > 0)
            {
                var (start, linkId) = openLinks.Pop();
                links.Add(new RichTextSpan(start, text.Length, linkId));
                i += LinkClose.Length;
            }
            else if (At(markup, i, UnderlineOpen))
            {
                openUnderlines.Push(text.Length);
                i += UnderlineOpen.Length;
            }
            else if (At(markup, i, UnderlineClose) && openUnderlines.Count > 0)
            {
                underlines.Add(new RichTextSpan(openUnderlines.Pop(), text.Length, null));
                i += UnderlineClose.Length;
            }
            else
            {
                text.Append(markup[i]);
                i++;
            }
        }
        CloseColorRun(colors, openColors, ref colorStart, text.Length);
        return new RichTextRuns(text.ToString(), links, underlines, colors);
    }

    // The colour on top of the stack covers the text since the last tag; runs never overlap.
    private static void CloseColorRun(List<RichTextColorRun> colors, Stack<Color> open, ref int start, int end)
    {
        if (open.Count > 0 && end > start)
            colors.Add(new RichTextColorRun(start, end, open.Peek()));
        start = end;
    }

    private static bool At(string markup, int index, string tag) =>
        string.CompareOrdinal(markup, index, tag, 0, tag.Length) == 0;

    private static bool TryColorOpen(string markup, int index, out Color color, out int after)
    {
        color = default;
        after = index;
        if (!At(markup, index, ColorOpen))
            return false;
        int hash = index + ColorOpen.Length;
        int close = markup.IndexOf('>', hash);
        if (close < 0 || markup[hash] != '#')
            return false;
        var digits = markup.AsSpan(hash + 1, close - hash - 1);
        if ((digits.Length != RgbDigits && digits.Length != RgbaDigits)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        if (digits.Length == RgbDigits)
            value = (value << 8) | 0xFF;
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        after = close + 1;
        return true;
    }

    private static bool TryLinkOpen(string markup, int index, out string id, out int after)
    {
        id = "";
        after = index;
        if (!At(markup, index, LinkOpen))
            return false;
        int quote = index + LinkOpen.Length;
        if (quote >= markup.Length || (markup[quote] != '"' && markup[quote] != '\''))
            return false;
        int closeQuote = markup.IndexOf(markup[quote], quote + 1);
        if (closeQuote < 0 || closeQuote + 1 >= markup.Length || markup[closeQuote + 1] != '>')
            return false;
        id = markup[(quote + 1)..closeQuote];
        after = closeQuote + 2;
        return true;
    }
}
