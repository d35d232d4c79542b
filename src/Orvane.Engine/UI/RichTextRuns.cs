namespace Orvane.Engine.UI;

/// <summary>A markup string read: the shown text and the runs its tags mark, each over the shown text.</summary>
public sealed record RichTextRuns(string Text, List<RichTextSpan> Links, List<RichTextSpan> Underlines, List<RichTextColorRun> Colors)
{
    /// <summary>The text, links and underlines, for callers that draw no colours.</summary>
    public void Deconstruct(out string text, out List<RichTextSpan> links, out List<RichTextSpan> underlines)
    {
        text = Text;
        links = Links;
        underlines = Underlines;
    }
}
