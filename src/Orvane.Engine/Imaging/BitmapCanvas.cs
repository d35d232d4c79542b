using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orvane.Engine.Imaging;

/// <summary>
/// A Skia canvas drawing straight into a <see cref="Bitmap"/>'s pixels (kept pinned meanwhile). Disposing it ends the
/// drawing and marks the bitmap changed.
/// </summary>
internal sealed class BitmapCanvas : IDisposable
{
    private const int BytesPerPixel = 4;

    private readonly Bitmap _bitmap;
    private readonly SKSurface _surface;
    private GCHandle _pin;

    public BitmapCanvas(Bitmap bitmap)
    {
        _bitmap = bitmap;
        _pin = GCHandle.Alloc(bitmap.Rgba, GCHandleType.Pinned);
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        _surface = SKSurface.Create(info, _pin.AddrOfPinnedObject(), bitmap.Width * BytesPerPixel)
            ?? throw new InvalidOperationException($"no drawing surface for a {bitmap.Width}x{bitmap.Height} picture");
    }

    public SKCanvas Canvas => _surface.Canvas;

    /// <summary>An image of a bitmap's pixels as they are now (a copy: later changes to the bitmap do not show).</summary>
    public static SKImage ImageOf(Bitmap bitmap) =>
        SKImage.FromPixelCopy(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), bitmap.Rgba);

    public static SKColor ToSkia(Color color) => new(color.R, color.G, color.B, color.A);

    public void Dispose()
    {
        if (!_pin.IsAllocated)
            return;
        _surface.Canvas.Flush();
        _surface.Dispose();
        _pin.Free();
        _bitmap.Touch();
    }
}
