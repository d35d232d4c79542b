/*
 * Pins down how RichTextMarkup splits a tagged string into the shown text and the runs that lie on
 * it. Run positions count characters of the shown text, with the start included and the end
 * excluded. The parser is called directly on strings, so no engine or canvas is needed.
 */
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class RichTextMarkupTests
{
    private static readonly Color Gold = new(0xFF, 0xD7, 0x00);

    /// <summary>
    /// In the second case "Ends in " is 8 characters and the time is 5, which gives the run 8 to
    /// 13. A tag left open runs to the end of the text, and hex digits may be in either case.
    /// </summary>
    [Theory]
    [InlineData("<color=#FFD700>01:23</color>", "01:23", 0, 5)]
    [InlineData("Ends in <color=#FFD700>01:23</color>!", "Ends in 01:23!", 8, 13)]
    [InlineData("<color=#FFD700>open to the end", "open to the end", 0, 15)]
    [InlineData("<color=#ffd700>lower</color>", "lower", 0, 5)]
    public void Parse_ColorTag_IsAColourRunOfTheShownText(string markup, string shown, int start, int end)
    {
        var runs = RichTextMarkup.Parse(markup);

        Assert.Equal(shown, runs.Text);
        Assert.Equal([new RichTextColorRun(start, end, Gold)], runs.Colors);
    }

    /// <summary>
    /// When the opening tag is rejected, its closing tag has nothing to close, so it stays in the
    /// text as well.
    /// </summary>
    [Theory]
    [InlineData("<color=>01:23</color>")]
    [InlineData("<color=#FFD7>01:23</color>")]
    [InlineData("<color=#GGD700>01:23</color>")]
    [InlineData("<color=#FFD700 01:23")]
    [InlineData("<color=FFD700>01:23</color>")]
    public void Parse_MalformedColorTag_StaysText(string markup)
    {
        var runs = RichTextMarkup.Parse(markup);

        Assert.Equal(markup, runs.Text);
        Assert.Empty(runs.Colors);
    }

    [Fact]
    public void Parse_NestedColorsAndAlpha_TakeTheInnerColourWithoutOverlappingRuns()
    {
        // The outer run is cut in two around the inner one, and the outer colour returns for "d".
        // The alpha digits 80 are 128 in decimal.
        var runs = RichTextMarkup.Parse("<color=#FF000080>a<color=#00FF00>bc</color>d</color>e");

        Assert.Equal("abcde", runs.Text);
        Assert.Equal(
            [new RichTextColorRun(0, 1, new Color(255, 0, 0, 128)), new RichTextColorRun(1, 3, new Color(0, 255, 0)), new RichTextColorRun(3, 4, new Color(255, 0, 0, 128))],
            runs.Colors);
    }

    [Fact]
    public void Parse_ColorBesideLinkAndUnderline_KeepsEveryRunOnTheShownText()
    {
        // The second closing tag matches no open one and is kept as text.
        var (text, links, underlines) = RichTextMarkup.Parse("<u>a</u><color=#FFD700><link='x'>bc</link></color></color>");

        Assert.Equal("abc</color>", text);
        Assert.Equal([new RichTextSpan(1, 3, "x")], links);
        Assert.Equal([new RichTextSpan(0, 1, null)], underlines);
        Assert.Equal([new RichTextColorRun(1, 3, Gold)], RichTextMarkup.Parse("<u>a</u><color=#FFD700><link='x'>bc</link></color>").Colors);
    }

    [Fact]
    public void ParseColors_LeavesLinkAndUnderlineTagsForARichText()
    {
        // The underline tags stay in the text and count as characters, so "a" sits at 3, after the
        // three of "<u>".
        var (text, colors) = RichTextMarkup.ParseColors("<u><color=#FFD700>a</color></u>");

        Assert.Equal("<u>a</u>", text);
        Assert.Equal([new RichTextColorRun(3, 4, Gold)], colors);
    }
}
