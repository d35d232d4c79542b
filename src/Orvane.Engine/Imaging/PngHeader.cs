/*
 * Holds the decoded header fields of a PNG and derives the row layout from them. Parse reads the
 * 13 bytes, rejects bad or oversized values with ImageFormatException, and only then builds the
 * record. The derived sizes do no checking of their own, so they rely on a colour type and depth
 * that passed Parse.
 */
using System.Buffers.Binary;

namespace Orvane.Engine.Imaging;

/// <summary>The IHDR facts of a PNG, checked on read.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, PngColorType ColorType, bool Interlaced)
{
    public const int Size = 13;
    private const int BitsPerByte = 8;

    /// <summary>
    /// The fallback of 4 stands for Rgba; Parse has already turned away unknown colour types.
    /// </summary>
    public int Channels => ColorType switch
    {
        PngColorType.Grey or PngColorType.Palette => 1,
        PngColorType.GreyAlpha => 2,
        PngColorType.Rgb => 3,
        _ => 4,
    };

    /// <summary>
    /// For 1-bit grey this is 1, so ten pixels need (10 + 7) / 8 = 2 bytes in RowBytes, and
    /// FilterStep lifts 1 / 8 = 0 up to 1.
    /// </summary>
    public int BitsPerPixel => Channels * BitDepth;

    /// <summary>The byte distance the filters look back: one whole pixel, at least one byte.</summary>
    public int FilterStep => Math.Max(1, BitsPerPixel / BitsPerByte);

    /// <summary>Bytes in one scanline of the given pixel width, without its filter byte.</summary>
    public int RowBytes(int pixels) => (int)(((long)pixels * BitsPerPixel + BitsPerByte - 1) / BitsPerByte);

    public static PngHeader Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length != Size)
            throw new ImageFormatException($"PNG header chunk has {data.Length} bytes, expected {Size}");

        // Read as unsigned, so a value with the top bit set shows up as huge and fails the size
        // limit instead of turning negative.
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int depth = data[8];
        var colorType = (PngColorType)data[9];
        byte compression = data[10], filter = data[11], interlace = data[12];

        if (width == 0 || height == 0)
            throw new ImageFormatException($"PNG has an empty size {width}x{height}");
        // The product is computed as long, since two large sides would overflow 32 bits and could
        // slip under the pixel limit.
        if (width > Png.MaxDimension || height > Png.MaxDimension || (long)width * height > Png.MaxPixelCount)
            throw new ImageFormatException(
                $"PNG of {width}x{height} is larger than allowed ({Png.MaxDimension} a side, {Png.MaxPixelCount} pixels)");
        if (!IsAllowed(colorType, depth))
            throw new ImageFormatException($"PNG colour type {(int)colorType} with bit depth {depth} is not valid");
        if (compression != 0 || filter != 0)
            throw new ImageFormatException($"PNG uses unknown compression {compression} or filter method {filter}");
        if (interlace > 1)
            throw new ImageFormatException($"PNG uses unknown interlace method {interlace}");

        return new PngHeader((int)width, (int)height, depth, colorType, interlace == 1);
    }

    /// <summary>
    /// Depths below 8 are accepted only for single-channel types, which lets PngPixelFormat read
    /// the other types as whole bytes.
    /// </summary>
    private static bool IsAllowed(PngColorType type, int depth) => type switch
    {
        PngColorType.Grey => depth is 1 or 2 or 4 or 8 or 16,
        PngColorType.Palette => depth is 1 or 2 or 4 or 8,
        PngColorType.Rgb or PngColorType.GreyAlpha or PngColorType.Rgba => depth is 8 or 16,
        _ => false,
    };
}
