using Orvane.Engine.Imaging;
using SkiaSharp;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Draws a recorded headless frame into a bitmap with Skia, as the window would show it: the clear colour, then quads
/// (coloured or textured, rotated), triangle lists and text in the window's font, each inside its clip (whole pixels,
/// as the window's scissor). Fills have hard pixel-centre edges like the window's; text is smooth. The 3D world is not
/// drawn; only its clear colour shows.
/// </summary>
internal static class CaptureRasteriser
{
    private static readonly SKSamplingOptions Bilinear = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>The frame as opaque RGBA pixels; <paramref name="bitmapOf"/> gives the pixels of a texture, or null.</summary>
    public static Bitmap Render(HeadlessFrame frame, int width, int height, Func<ITexture, Bitmap?> bitmapOf)
    {
        var target = new Bitmap(width, height);
        var images = new Dictionary<ITexture, SKImage?>(ReferenceEqualityComparer.Instance);
        try
        {
            using var surface = new BitmapCanvas(target);
            var canvas = surface.Canvas;
            canvas.Clear(BitmapCanvas.ToSkia(frame.Background with { A = byte.MaxValue }));
            SKImage? ImageOf(ITexture? texture)
            {
                if (texture is null)
                    return null;
                if (!images.TryGetValue(texture, out var image))
                    images[texture] = image = bitmapOf(texture) is { } bitmap ? BitmapCanvas.ImageOf(bitmap) : null;
                return image;
            }

            foreach (var record in frame.Order)
            {
                switch (record.Kind)
                {
                    case DrawKind.Quad:
                        var quad = frame.Quads[record.Index];
                        using (Clip(canvas, quad.Clip))
                            DrawQuad(canvas, quad.Quad, ImageOf(quad.Quad.Texture));
                        break;
                    case DrawKind.Triangles:
                        var triangles = frame.Triangles[record.Index];
                        using (Clip(canvas, triangles.Clip))
                            DrawTriangles(canvas, triangles.Vertices, ImageOf(triangles.Texture));
                        break;
                    case DrawKind.Text:
                        var text = frame.Texts[record.Index];
                        using (Clip(canvas, text.Clip))
                            DrawText(canvas, text.Text);
                        break;
                }
            }
        }
        finally
        {
            foreach (var image in images.Values)
                image?.Dispose();
        }
        return target;
    }

    private static SKAutoCanvasRestore Clip(SKCanvas canvas, Rect? clip)
    {
        var restore = new SKAutoCanvasRestore(canvas);
        if (clip is { } c)
        {
            var whole = new SKRect(MathF.Floor(c.X), MathF.Floor(c.Y), MathF.Ceiling(c.XMax), MathF.Ceiling(c.YMax));
            canvas.ClipRect(whole, SKClipOperation.Intersect, antialias: false);
        }
        return restore;
    }

    private static void DrawQuad(SKCanvas canvas, QuadDraw quad, SKImage? image)
    {
        var rect = quad.Rect;
        if (rect.Width <= 0 || rect.Height <= 0 || quad.Color.A == 0)
            return;
        using var paint = new SKPaint { IsAntialias = false, Color = BitmapCanvas.ToSkia(quad.Color) };
        using var restore = new SKAutoCanvasRestore(canvas);
        // Screen y points down, so a positive angle turns clockwise, as Skia's rotation does.
        if (quad.Rotation != 0f)
            canvas.RotateDegrees(quad.Rotation, quad.Pivot.X, quad.Pivot.Y);
        var dest = SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height);
        if (image is null)
        {
            canvas.DrawRect(dest, paint);
            return;
        }

        // The UV rect (0..1, top left, possibly flipped) is stretched over the quad.
        var uv = quad.Uv ?? new Rect(0, 0, 1, 1);
        float scaleX = rect.Width / NonZero(uv.Width * image.Width), scaleY = rect.Height / NonZero(uv.Height * image.Height);
        var toQuad = SKMatrix.CreateScaleTranslation(scaleX, scaleY,
            rect.X - uv.X * image.Width * scaleX, rect.Y - uv.Y * image.Height * scaleY);
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Bilinear, toQuad);
        using var tint = Tint(quad.Color);
        paint.Color = SKColors.White;
        paint.Shader = shader;
        paint.ColorFilter = tint;
        canvas.DrawRect(dest, paint);
    }

    private static void DrawTriangles(SKCanvas canvas, Vertex2D[] vertices, SKImage? image)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0)
            return;
        var positions = new SKPoint[count];
        var colours = new SKColor[count];
        var uvs = image is null ? null : new SKPoint[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = new SKPoint(vertices[i].Position.X, vertices[i].Position.Y);
            colours[i] = BitmapCanvas.ToSkia(vertices[i].Color);
            if (uvs is not null)
                uvs[i] = new SKPoint(vertices[i].Uv.X * image!.Width, vertices[i].Uv.Y * image.Height);
        }
        using var paint = new SKPaint { IsAntialias = false, Color = SKColors.White };
        using var shader = image?.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Bilinear);
        paint.Shader = shader;
        // Vertex colours multiply the texture, as the window's vertex colours tint it.
        canvas.DrawVertices(SKVertexMode.Triangles, positions, uvs, colours, SKBlendMode.Modulate, null, paint);
    }

    // The window's font, sized so its line is the font size tall, each line below the one before.
    private static void DrawText(SKCanvas canvas, TextDraw text)
    {
        if (text.Color.A == 0 || text.FontSize <= 0f || text.Text.Length == 0)
            return;
        (SKFont font, float baseline) = UiFont.ForLineHeight(text.FontSize);
        using (font)
        {
            using var paint = new SKPaint { IsAntialias = true, Color = BitmapCanvas.ToSkia(text.Color) };
            float y = text.Position.Y + baseline;
            foreach (string line in text.Text.Split('\n'))
            {
                canvas.DrawText(line, text.Position.X, y, font, paint);
                y += text.FontSize;
            }
        }
    }

    private static SKColorFilter? Tint(Color color) =>
        color == Color.White ? null : SKColorFilter.CreateBlendMode(BitmapCanvas.ToSkia(color), SKBlendMode.Modulate);

    private static float NonZero(float value) => MathF.Abs(value) < float.Epsilon ? float.Epsilon : value;
}
