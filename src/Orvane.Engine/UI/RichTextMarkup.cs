using System.Text;

namespace Orvane.Engine.UI;

/// <summary>
/// Reads the rich-text tags <c>&lt;link="id"&gt;…&lt;/link&gt;</c> and <c>&lt;u&gt;…&lt;/u&gt;</c> out of a string,
/// leaving the shown text and the runs they mark; any other angle bracket stays text.
/// </summary>
public static class RichTextMarkup
{
    private const string LinkOpen = "<link=";
    private const string LinkClose = "</link>";
    private const string UnderlineOpen = "<u>";
    private const string UnderlineClose = "</u>";

    /// <summary>The shown text, its link runs and its underline runs.</summary>
    public static (string Text, List<RichTextSpan> Links, List<RichTextSpan> Underlines) Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var text = new StringBuilder(markup.Length);
        var links = new List<RichTextSpan>();
        var underlines = new List<RichTextSpan>();
        var openLinks = new Stack<(int Start, string Id)>();
        var openUnderlines = new Stack<int>();
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryLinkOpen(markup, i, out string id, out int after))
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
        return (text.ToString(), links, underlines);
    }

    private static bool At(string markup, int index, string tag) =>
        string.CompareOrdinal(markup, index, tag, 0, tag.Length) == 0;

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
