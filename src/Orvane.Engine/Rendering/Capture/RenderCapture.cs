using Orvane.Engine.Imaging;

namespace Orvane.Engine.Rendering;

/// <summary>
/// Reads back what a host drew, whole or the screen area of a UI element, as a bitmap or PNG bytes (for the
/// screenshot tool and saved pictures). A window backend reads its frame back; on the headless backend the recorded
/// frame is drawn with Skia (quads, triangles and text in the window's font; the 3D world shows as its clear colour).
/// </summary>
public static class RenderCapture
{
    private const int BytesPerPixel = 4;

    /// <summary>The last frame the host drew, or null before the first frame.</summary>
    public static Bitmap? CaptureFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Backend.CaptureFrame() is { } capture)
            return new Bitmap(capture.Width, capture.Height, capture.Rgba);
        if (host.Backend is HeadlessBackend { FrameCount: > 0 } headless)
            return CaptureRasteriser.Render(headless.LastFrame, headless.Width, headless.Height, host.Textures.BitmapOf);
        return null;
    }

    /// <summary>The part of the last frame inside a screen rectangle (pixels, y down), or null before the first frame
    /// or when the rectangle is off the frame.</summary>
    public static Bitmap? CaptureFrame(GameHost host, Rect screen)
    {
        var frame = CaptureFrame(host);
        return frame is null ? null : Crop(frame, screen);
    }

    /// <summary>The screen area of a UI element in the last frame, or null when nothing of it is on screen.</summary>
    public static Bitmap? Capture(GameHost host, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return CaptureFrame(host, element.ScreenRect);
    }

    /// <summary>
    /// Waits until the host has drawn one more frame, then reads it back (or the element's area of it) as PNG bytes.
    /// Await it on the main thread. Fails when the element is not on screen.
    /// </summary>
    public static async Task<byte[]> CapturePngAsync(GameHost host, RectTransform? element = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        await host.NextFrame(element?.GameObject.DestroyCancellationToken ?? default);
        var picture = element is null ? CaptureFrame(host) : Capture(host, element);
        if (picture is null)
        {
            string what = element is null ? "the frame" : $"'{element.GameObject.Name}'";
            throw new InvalidOperationException($"{what} could not be captured: nothing of it was drawn on screen");
        }
        return Png.Encode(picture);
    }

    // Whole pixels the rectangle touches, within the frame.
    private static Bitmap? Crop(Bitmap frame, Rect screen)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(screen.X));
        int y0 = Math.Max(0, (int)MathF.Floor(screen.Y));
        int x1 = Math.Min(frame.Width, (int)MathF.Ceiling(screen.XMax));
        int y1 = Math.Min(frame.Height, (int)MathF.Ceiling(screen.YMax));
        if (x1 <= x0 || y1 <= y0)
            return null;
        if (x0 == 0 && y0 == 0 && x1 == frame.Width && y1 == frame.Height)
            return frame;
        int width = x1 - x0, stride = width * BytesPerPixel;
        var rgba = new byte[stride * (y1 - y0)];
        for (int row = y0; row < y1; row++)
            Array.Copy(frame.Rgba, (row * frame.Width + x0) * BytesPerPixel, rgba, (row - y0) * stride, stride);
        return new Bitmap(width, y1 - y0, rgba);
    }
}
