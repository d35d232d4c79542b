using System.Numerics;

namespace Orvane.Engine.Imaging;

public static partial class BitmapPainter
{
    /// <summary>Draws a line of text in the built-in font with its top-left corner at a pixel, each font pixel scale x scale.</summary>
    public static void DrawText(this Bitmap bitmap, string text, int x, int y, int scale, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        for (int i = 0; i < text.Length; i++)
        {
            int left = x + i * BitmapFont.Advance * scale;
            for (int row = 0; row < BitmapFont.GlyphHeight; row++)
            {
                for (int column = 0; column < BitmapFont.GlyphWidth; column++)
                {
                    if (BitmapFont.IsLit(text[i], column, row))
                        FillBlock(bitmap, left + column * scale, y + row * scale, scale, color);
                }
            }
        }
        bitmap.Touch();
    }

    /// <summary>Draws a line of text in the built-in font centred on a point.</summary>
    public static void DrawTextCentered(this Bitmap bitmap, string text, Vector2 centre, int scale, Color color)
    {
        (int width, int height) = BitmapFont.Measure(text, scale);
        bitmap.DrawText(text, (int)MathF.Round(centre.X - width / 2f), (int)MathF.Round(centre.Y - height / 2f), scale, color);
    }

    private static void FillBlock(Bitmap bitmap, int x, int y, int size, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(bitmap.Width, x + size), y1 = Math.Min(bitmap.Height, y + size);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
                Blend(bitmap.Rgba, (py * bitmap.Width + px) * 4, color, 1f);
        }
    }
}
