/*
 * Checks how a Text component wraps, sizes, aligns and colours its string, and how RichText on the
 * same object adds underlines and strikes. Layout results are read from the component itself,
 * through Lines and ResolvedFontSize, without running a frame. Drawing results are read from the
 * recorded frame, so those tests call Step first. The expected numbers all follow from the fixed
 * glyph width of the headless backend.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>Headless glyphs are half the font size wide, so at size 20 a 100-unit line holds ten characters.</summary>
public sealed class TextTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly Canvas _canvas;

    public TextTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// "abc def ghi" is 11 characters, one too many, so it breaks at the last space that fits and
    /// that space is dropped. A word longer than the line is cut at ten characters. A trailing
    /// newline yields an empty last line, and an empty string still yields one line. Double spaces
    /// inside a line survive, while a leading one does not.
    /// </summary>
    [Theory]
    [InlineData("short", new[] { "short" })]
    [InlineData("hello world again", new[] { "hello", "world", "again" })]
    [InlineData("abc def ghi", new[] { "abc def", "ghi" })]
    [InlineData("abcdefghijklmnop", new[] { "abcdefghij", "klmnop" })]
    [InlineData("one\ntwo", new[] { "one", "two" })]
    [InlineData("", new[] { "" })]
    [InlineData("one\n", new[] { "one", "" })]
    [InlineData("\n\n", new[] { "", "", "" })]
    [InlineData("a  b", new[] { "a  b" })]
    [InlineData(" lead", new[] { "lead" })]
    [InlineData("ab cd\nef gh ij kl", new[] { "ab cd", "ef gh ij", "kl" })]
    public void WordWrap_BreaksLinesWithinTheRectWidth(string value, string[] expected)
    {
        var text = MakeText(value, 100, 200);

        Assert.Equal(expected, text.Lines);
    }

    [Fact]
    public void WordWrapOff_KeepsOneLinePerParagraph()
    {
        // These 17 characters need 170 units, so the line is wider than its rect and must still
        // stay whole.
        var text = MakeText("hello world again", 100, 200);
        text.WordWrap = false;

        Assert.Equal(["hello world again"], text.Lines);
    }

    /// <summary>
    /// Ten characters at size s are 5s wide and one line is s high, so 200 by 100 gives 40, and 400
    /// by 30 gives 30. With wrapping, "abcd abcd" takes two lines at size 50, which fill 100 by
    /// 100. The fifth case stays at 40 although there is height to spare, because a single word is
    /// not cut to gain size. The last fits at no size and falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 200, 40, false, 40)]
    [InlineData("abcdefghij", 200, 100, false, 40)]
    [InlineData("abcdefghij", 400, 30, false, 30)]
    [InlineData("abcd abcd", 100, 100, true, 50)]
    [InlineData("abcdefghij", 200, 400, true, 40)]
    [InlineData("a very long sentence that cannot fit", 10, 10, true, 10)]
    public void BestFit_PicksTheLargestSizeThatFits(string value, float width, float height, bool wrap, float expected)
    {
        var text = MakeText(value, width, height);
        text.WordWrap = wrap;
        text.BestFit = true;
        text.MinFontSize = 10;
        text.MaxFontSize = 80;

        Assert.Equal(expected, text.ResolvedFontSize);
    }

    /// <summary>
    /// "abc" at size 20 measures 30 by 20 in a rect of 100 by 100. That leaves 70 across and 80
    /// down, which the middle alignment halves to 35 and 40.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 0f, 0f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 35f, 40f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 70f, 80f)]
    public void Alignment_PlacesTheLineInTheRect(HorizontalAlign horizontal, VerticalAlign vertical, float dx, float dy)
    {
        var text = MakeText("abc", 100, 100);
        text.HorizontalAlignment = horizontal;
        text.VerticalAlignment = vertical;

        _engine.Step();

        var rect = text.RectTransform.ScreenRect;
        var drawn = Assert.Single(_engine.Frame.Texts).Text;
        Assert.Equal("abc", drawn.Text);
        Assert.Equal(20f, drawn.FontSize);
        Assert.Equal(rect.Position + new Vector2(dx, dy), drawn.Position);
    }

    [Fact]
    public void Draw_ScaledCanvas_ScalesTheFontToWindowPixels()
    {
        // The window is half the reference size in both directions, so size 20 is drawn at 10.
        _engine.Backend.Resize(540, 960);
        var text = MakeText("abc", 100, 100);

        _engine.Step();

        Assert.Equal(10f, Assert.Single(_engine.Frame.Texts).Text.FontSize);
        Assert.Equal(["abc"], _engine.Frame.TextStrings());
        Assert.Equal(["abc"], text.Lines);
    }

    [Fact]
    public void ColorTags_AreNotShown_AndTheirRunsDrawInTheirColourAfterTheLineBefore()
    {
        var text = MakeText("in <color=#FFD700>01:23</color>", 200, 100);
        text.Color = Color.White;

        _engine.Step();

        Assert.Equal(["in 01:23"], text.Lines);
        // Value keeps the markup as it was set; only Lines and the drawn pieces are free of tags.
        Assert.Equal("in <color=#FFD700>01:23</color>", text.Value);
        var drawn = _engine.Frame.Texts.Select(t => t.Text).ToList();
        Assert.Equal(["in ", "01:23"], drawn.Select(t => t.Text));
        Assert.Equal([Color.White, new Color(0xFF, 0xD7, 0x00)], drawn.Select(t => t.Color));
        // The second piece starts after the three characters of "in ", the space included, at 10
        // units each.
        Assert.Equal(drawn[0].Position.X + 3 * 10f, drawn[1].Position.X);
    }

    [Fact]
    public void ColorRuns_AcrossWrappedLines_ColourEachLinesPartAndFadeWithTheText()
    {
        // A width of 70 holds exactly the seven characters of "abc def". The red run therefore
        // crosses the wrap and is drawn as two pieces, without the space at the break. The text's
        // alpha of 128 carries over to the run's opaque red.
        var text = MakeText("abc <color=#FF0000>def ghi</color>", 70, 100);
        text.Color = new Color(255, 255, 255, 128);

        _engine.Step();

        Assert.Equal(["abc def", "ghi"], text.Lines);
        var drawn = _engine.Frame.Texts.Select(t => (t.Text.Text, t.Text.Color)).ToList();
        var faded = new Color(255, 0, 0, 128);
        Assert.Equal([("abc ", new Color(255, 255, 255, 128)), ("def", faded), ("ghi", faded)], drawn);
    }

    [Fact]
    public void RichText_ColorTag_ColoursTheTextItWritesBesideItsUnderline()
    {
        var text = MakeText("", 300, 100);
        var rich = text.GameObject.AddComponent<RichText>();
        // RichText writes the shown text into the Text beside it, so the tags never reach Value.
        rich.Markup = "<u>a</u> <color=#00FF00>b</color>";

        _engine.Step();

        Assert.Equal("a b", text.Value);
        Assert.Equal([new RichTextSpan(0, 1, null)], rich.Underlines);
        Assert.Equal(new Color(0, 255, 0), _engine.Frame.Texts.Single(t => t.Text.Text == "b").Text.Color);
    }

    // An old price set by whoever writes the text is struck across its words alone, on every row, in its colour.
    [Theory]
    [InlineData("1500", 1)]
    [InlineData("12 34", 1)]
    [InlineData("abcdefghijklmnop", 2)]
    public void RichText_StrikeThrough_DrawsOneLineAcrossEachRowsWords(string value, int rows)
    {
        var text = MakeText(value, 200, 100);
        text.Color = new Color(10, 20, 30);
        text.GameObject.AddComponent<RichText>().StrikeThrough = true;
        // At size 40 a glyph is 20 wide and a row holds ten, so the 16 letters make rows of 10 and
        // 6, with strikes about 200 and 120 wide.
        text.FontSize = 40;

        _engine.Step();

        var strikes = _engine.Frame.Quads.Select(quad => quad.Quad).Where(quad => quad.Color == text.Color).ToList();
        // The count has to be checked on its own, since Zip stops at the shorter list and would
        // pass over a missing strike.
        Assert.Equal(rows, strikes.Count);
        Assert.All(strikes.Zip(text.Lines), pair => Assert.Equal(pair.Second.Length * 20f, pair.First.Rect.Width, 0.5f));
    }

    private Text MakeText(string value, float width, float height)
    {
        var text = UiBuilder.Rect(_canvas.GameObject, "Label", 100, 100, width, height).AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;
        return text;
    }
}
