namespace Orvane.Engine.Imaging;

/// <summary>Reads and writes PNG pictures to and from <see cref="Bitmap"/>s.</summary>
public static class Png
{
    /// <summary>Widest or tallest picture accepted, in pixels.</summary>
    public const int MaxDimension = 16384;

    /// <summary>Largest picture accepted, in pixels (16 megapixels keeps a decode within 64 MiB of RGBA).</summary>
    public const long MaxPixelCount = 4096L * 4096L;

    /// <summary>Decodes PNG bytes; anything unreadable throws <see cref="ImageFormatException"/>.</summary>
    public static Bitmap Decode(ReadOnlySpan<byte> png) => PngDecoder.Decode(png);

    /// <summary>Encodes a bitmap as an RGBA8 PNG.</summary>
    public static byte[] Encode(Bitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        return PngEncoder.Encode(bitmap);
    }

    /// <summary>Reads and decodes a PNG file.</summary>
    public static Bitmap Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Encodes a bitmap and writes it to a file, replacing any file there.</summary>
    public static void Save(Bitmap bitmap, string path) => File.WriteAllBytes(path, Encode(bitmap));
}
