using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orvane.Engine.Imaging;

/// <summary>Reads and writes PNG pictures to and from <see cref="Bitmap"/>s (Skia's codec underneath).</summary>
public static class Png
{
    /// <summary>Widest or tallest picture accepted, in pixels.</summary>
    public const int MaxDimension = 16384;

    /// <summary>Largest picture accepted, in pixels (16 megapixels keeps a decode within 64 MiB of RGBA).</summary>
    public const long MaxPixelCount = 4096L * 4096L;

    private const int BytesPerPixel = 4;
    private const int ZlibLevel = 6;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // The end chunk is always the same twelve bytes: an empty body, its type and its CRC.
    private static ReadOnlySpan<byte> EndChunk => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>Decodes PNG bytes; anything unreadable or too large throws <see cref="ImageFormatException"/>.</summary>
    public static Bitmap Decode(ReadOnlySpan<byte> png)
    {
        // Only PNG is accepted, although the codec would read other formats too.
        if (!png.StartsWith(Signature))
            throw new ImageFormatException("not a PNG: the signature is missing");
        // A cut-off download can still hold whole rows; without its end chunk the file did not all arrive.
        if (png[Signature.Length..].IndexOf(EndChunk) < 0)
            throw new ImageFormatException("PNG is truncated: it ends before its end chunk");

        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(new SKMemoryStream(data), out SKCodecResult opened);
        if (codec is null)
            throw new ImageFormatException($"PNG is damaged: its header could not be read ({opened})");

        // The size is checked from the header alone, before any pixel memory is taken.
        int width = codec.Info.Width, height = codec.Info.Height;
        if (width <= 0 || height <= 0)
            throw new ImageFormatException($"PNG has an empty size {width}x{height}");
        if (width > MaxDimension || height > MaxDimension || (long)width * height > MaxPixelCount)
            throw new ImageFormatException(
                $"PNG of {width}x{height} is larger than allowed ({MaxDimension} a side, {MaxPixelCount} pixels)");

        // Straight alpha and no colour space: the stored samples as they are, with no colour correction.
        var bitmap = new Bitmap(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKCodecResult decoded = codec.GetPixels(info, bitmap.Rgba);
        // An incomplete picture comes back partly filled; a picture that is not all there is a failure.
        if (decoded == SKCodecResult.IncompleteInput)
            throw new ImageFormatException("PNG image data is damaged or truncated: it ends before the last row");
        if (decoded != SKCodecResult.Success)
            throw new ImageFormatException($"PNG is damaged: its image data is not valid ({decoded})");
        return bitmap;
    }

    /// <summary>Encodes a bitmap as an RGBA8 PNG.</summary>
    public static byte[] Encode(Bitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(bitmap.Rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), bitmap.Width * BytesPerPixel);
            using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, ZlibLevel));
            return png?.ToArray()
                ?? throw new InvalidOperationException($"a {bitmap.Width}x{bitmap.Height} picture could not be encoded as PNG");
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>Reads and decodes a PNG file.</summary>
    public static Bitmap Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Encodes a bitmap and writes it to a file, replacing any file there.</summary>
    public static void Save(Bitmap bitmap, string path) => File.WriteAllBytes(path, Encode(bitmap));
}
