/*
 * Checks the built-in font's glyph lookup and text measuring. Glyphs are compared as text made of
 * their row values, which shows that no two covered characters look alike, that lower case shares
 * the upper case shapes and that unknown characters fall back to the question mark.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Tests.Imaging;

public class BitmapFontTests
{
    private const string Covered = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-?!*$%";

    private static string Pattern(char c) => string.Join(",", BitmapFont.GetGlyph(c).ToArray());

    [Fact]
    public void Glyphs_LettersDigitsAndSymbols_AreAllPresentAndDistinct()
    {
        Assert.All(Covered, c => Assert.True(BitmapFont.HasGlyph(c), $"no glyph for {c}"));
        Assert.All(Covered, c => Assert.Contains(BitmapFont.GetGlyph(c).ToArray(), row => row != 0));
        var duplicates = Covered.GroupBy(Pattern).Where(g => g.Count() > 1).Select(g => string.Concat(g));
        Assert.Empty(duplicates);
    }

    [Fact]
    public void GetGlyph_LowerCase_IsTheUpperCaseGlyph() => Assert.Equal(Pattern('Q'), Pattern('q'));

    [Fact]
    public void GetGlyph_UnknownCharacter_IsTheQuestionMark()
    {
        Assert.False(BitmapFont.HasGlyph('é'));
        Assert.Equal(Pattern('?'), Pattern('é'));
    }

    /// <summary>
    /// "AB" at scale 3 is two 5-pixel glyphs and a 1-pixel gap, (5 + 1 + 5) * 3 = 33 wide and 7 * 3
    /// = 21 high. No gap follows the last glyph, and empty text keeps the full height.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0, 7)]
    [InlineData("A", 1, 5, 7)]
    [InlineData("AB", 1, 11, 7)]
    [InlineData("AB", 3, 33, 21)]
    public void Measure_Text_IsGlyphsPlusGapsTimesScale(string text, int scale, int width, int height) =>
        Assert.Equal((width, height), BitmapFont.Measure(text, scale));
}
