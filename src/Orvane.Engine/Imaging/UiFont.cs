using SkiaSharp;

namespace Orvane.Engine.Imaging;

/// <summary>
/// The one UI font of the process, found once: the window draws its text with it, and so do the sprite artist and
/// captures, so a picture and the screen agree on their letters.
/// </summary>
public static class UiFont
{
    private static readonly Lazy<string?> Located =
        new(() => FontLocator.Resolve(null, FontLocator.QueryFontconfig, Console.Error));

    // Skia's own default stands in when no file is found, so labels still draw with some face.
    private static readonly Lazy<SKTypeface> Face =
        new(() => (FilePath is { } path ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default);

    /// <summary>The font file (DejaVu Sans through fontconfig), or null when there is none.</summary>
    public static string? FilePath => Located.Value;

    internal static SKTypeface Typeface => Face.Value;

    /// <summary>
    /// A Skia font whose line (ascent to descent) is <paramref name="lineHeight"/> pixels tall, as the window sizes text,
    /// and the distance from the top of that line down to the baseline.
    /// </summary>
    internal static (SKFont Font, float Baseline) ForLineHeight(float lineHeight)
    {
        var font = new SKFont(Typeface, lineHeight) { Subpixel = true, Edging = SKFontEdging.Antialias };
        SKFontMetrics metrics = font.Metrics;
        float natural = metrics.Descent - metrics.Ascent;
        float scale = natural > 0f ? lineHeight / natural : 1f;
        font.Size = lineHeight * scale;
        return (font, -metrics.Ascent * scale);
    }
}
