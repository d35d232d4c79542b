/*
 * Checks that the interface font has the glyphs labels need, and that ForLineHeight scales it by
 * its full line and returns the matching baseline.
 */
using Orvane.Engine.Imaging;
using SkiaSharp;

namespace Orvane.Engine.Tests.Imaging;

public class UiFontTests
{
    [Fact]
    public void Typeface_HasAGlyphForEveryCharacterALabelUses()
    {
        using var font = new SKFont(UiFont.Typeface);

        Assert.True(font.ContainsGlyphs("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+-=?!*$%#.,:/<>"));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(24.5f)]
    [InlineData(200f)]
    public void ForLineHeight_LineFromAscentToDescent_IsTheAskedHeight(float height)
    {
        // The window sizes text by its whole line, not by the em, so captures must too.
        (SKFont font, float baseline) = UiFont.ForLineHeight(height);
        using (font)
        {
            // Skia measures ascent as a negative number upwards, so subtracting it adds the two
            // parts. The tolerance grows with size: 0.2 at height 200.
            Assert.Equal(height, font.Metrics.Descent - font.Metrics.Ascent, height * 0.001f);
            Assert.Equal(-font.Metrics.Ascent, baseline, height * 0.001f);
        }
    }
}
