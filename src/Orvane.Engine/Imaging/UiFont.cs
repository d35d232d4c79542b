using System.Numerics;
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

    // The window rasterises its glyphs once at this line height and scales them, so widths grow linearly with size.
    private const float MeasureLineHeight = 64f;

    private static readonly Lock MeasureLock = new();
    private static SKFont? _measureFont;

    /// <summary>The size in pixels of one line of text whose line is <paramref name="lineHeight"/> pixels tall, as the window measures it.</summary>
    public static Vector2 Measure(string text, float lineHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || lineHeight <= 0f)
            return new Vector2(0f, lineHeight);
        float width;
        lock (MeasureLock)
        {
            _measureFont ??= ForLineHeight(MeasureLineHeight).Font;
            width = _measureFont.MeasureText(text);
        }
        return new Vector2(width * lineHeight / MeasureLineHeight, lineHeight);
    }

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
