/*
 * Turns PNG bytes into an RGBA bitmap in two stages. Decode first walks the chunks through
 * ReadChunk, keeping header, palette and transparency and joining the image data. It then inflates
 * that data to the size the header implies and hands it to Reconstruct, which unfilters, expands
 * and places each row. ExpectedSize and Reconstruct must walk the same passes with the same
 * PassSize, because the second reads a buffer sized by the first.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvane.Engine.Imaging;

/// <summary>Reads a PNG: chunks with their CRCs, the zlib stream, filters and Adam7 interlacing.</summary>
internal static class PngDecoder
{
    private const int MaxPaletteEntries = 256;
    private const int RgbBytes = 3;

    // Adam7 passes: start column, start row, column step, row step.
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
    [
        (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2),
    ];

    /// <summary>
    /// A plain picture counts as one pass over all its pixels, so both layouts share the same
    /// loops.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] WholeImage = [(0, 0, 1, 1)];

    public static Bitmap Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < PngChunk.Signature.Length || !png[..PngChunk.Signature.Length].SequenceEqual(PngChunk.Signature))
            throw new ImageFormatException("not a PNG: the signature is missing");

        PngHeader? header = null;
        byte[]? palette = null;
        byte[] transparency = [];
        using var compressed = new MemoryStream();
        int pos = PngChunk.Signature.Length;
        bool ended = false;

        while (!ended)
        {
            string type = ReadChunk(png, ref pos, out ReadOnlySpan<byte> body);
            if (header == null && type != PngChunk.Header)
                throw new ImageFormatException($"PNG starts with a {type} chunk instead of its header");

            switch (type)
            {
                case PngChunk.Header when header != null:
                    throw new ImageFormatException("PNG has a second header chunk");
                case PngChunk.Header:
                    header = PngHeader.Parse(body);
                    break;
                case PngChunk.Palette:
                    palette = ReadPalette(body);
                    break;
                case PngChunk.Transparency:
                    transparency = body.ToArray();
                    break;
                case PngChunk.Data:
                    // The zlib stream may be split between chunks at any byte, so the bodies are
                    // joined before inflating.
                    compressed.Write(body);
                    break;
                case PngChunk.End:
                    ended = true;
                    break;
                default:
                    // 'I' (0x49) has the bit clear and 't' (0x74) has it set, so an unknown chunk
                    // with a lower-case first letter is skipped.
                    if ((type[0] & PngChunk.AncillaryBit) == 0)
                        throw new ImageFormatException($"PNG has an unknown critical chunk {type}");
                    break;
            }
        }

        // The loop ends only at an end chunk, and any chunk before the header is refused, so the
        // header is set here.
        PngHeader h = header!.Value;
        if (compressed.Length == 0)
            throw new ImageFormatException("PNG has no image data");
        if (h.ColorType == PngColorType.Palette && palette == null)
            throw new ImageFormatException("PNG with a palette colour type has no palette");

        var format = new PngPixelFormat(h, h.ColorType == PngColorType.Palette ? palette : null, transparency);
        byte[] raw = Inflate(compressed, ExpectedSize(h));
        return Reconstruct(h, format, raw);
    }

    private static string ReadChunk(ReadOnlySpan<byte> png, ref int pos, out ReadOnlySpan<byte> body)
    {
        if (png.Length - pos < PngChunk.Overhead)
            throw new ImageFormatException("PNG is truncated: it ends before its end chunk");

        uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
        ReadOnlySpan<byte> typeBytes = png.Slice(pos + PngChunk.LengthSize, PngChunk.TypeSize);
        foreach (byte b in typeBytes)
        {
            if (!char.IsAsciiLetter((char)b))
                throw new ImageFormatException("PNG chunk type is not made of letters");
        }

        string type = Encoding.ASCII.GetString(typeBytes);
        // The overhead check above keeps the right side from going negative. Comparing as uint
        // also refuses lengths past int.MaxValue, so the int casts below cannot overflow.
        if (length > (uint)(png.Length - pos - PngChunk.Overhead))
            throw new ImageFormatException($"PNG is truncated inside its {type} chunk");

        int bodyStart = pos + PngChunk.LengthSize + PngChunk.TypeSize;
        body = png.Slice(bodyStart, (int)length);
        uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(bodyStart + (int)length)..]);
        // The CRC covers the type and the body, but not the length field.
        if (Crc32.Compute(png.Slice(pos + PngChunk.LengthSize, PngChunk.TypeSize + (int)length)) != crc)
            throw new ImageFormatException($"PNG {type} chunk fails its CRC check");

        pos = bodyStart + (int)length + PngChunk.CrcSize;
        return type;
    }

    private static byte[] ReadPalette(ReadOnlySpan<byte> body)
    {
        if (body.Length == 0 || body.Length % RgbBytes != 0 || body.Length / RgbBytes > MaxPaletteEntries)
            throw new ImageFormatException($"PNG palette of {body.Length} bytes is not valid");
        return body.ToArray();
    }

    /// <summary>
    /// Each row costs one filter byte plus its samples, and an empty pass stores nothing. A 5x5
    /// picture of four-byte pixels in one pass needs 5 * (1 + 20) = 105 bytes.
    /// </summary>
    private static int ExpectedSize(PngHeader h)
    {
        long total = 0;
        foreach (var pass in h.Interlaced ? Adam7 : WholeImage)
        {
            (int w, int rows) = PassSize(h, pass);
            if (w > 0 && rows > 0)
                total += (long)rows * (1 + h.RowBytes(w));
        }
        // A total past int.MaxValue throws OverflowException here instead of wrapping to a wrong
        // buffer size.
        return checked((int)total);
    }

    // Reads exactly the bytes the picture needs, so a hostile stream cannot inflate without bound.
    private static byte[] Inflate(MemoryStream compressed, int expected)
    {
        // Writing the chunks left the position at the end of the stream.
        compressed.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            // An early end shows up as a short count, so the message can say how much arrived.
            int read = zlib.ReadAtLeast(raw, expected, throwOnEndOfStream: false);
            if (read < expected)
                throw new ImageFormatException($"PNG image data is truncated: {read} of {expected} bytes");
        }
        catch (InvalidDataException e)
        {
            throw new ImageFormatException("PNG image data is not a valid zlib stream", e);
        }
        return raw;
    }

    private static Bitmap Reconstruct(PngHeader h, PngPixelFormat format, byte[] raw)
    {
        var bitmap = new Bitmap(h.Width, h.Height);
        Span<byte> pixels = bitmap.Rgba;
        var rowRgba = new byte[h.Width * 4];
        int offset = 0;

        foreach (var pass in h.Interlaced ? Adam7 : WholeImage)
        {
            (int w, int rows) = PassSize(h, pass);
            if (w == 0 || rows == 0)
                continue;

            int rowBytes = h.RowBytes(w);
            var zero = new byte[rowBytes];
            // Filters refer to the row above. The first row of each pass has none, so it gets
            // zeros.
            Span<byte> previous = zero;
            for (int r = 0; r < rows; r++)
            {
                byte filter = raw[offset];
                Span<byte> row = raw.AsSpan(offset + 1, rowBytes);
                // Restores the row in place, so it already holds real samples when it becomes the
                // previous row below.
                PngFilter.Unfilter(filter, row, previous, h.FilterStep);
                format.Expand(row, w, rowRgba);

                int y = pass.Y + r * pass.Dy;
                // A column step of 1 means the pass spans the full width, so the whole buffer is
                // current. Other passes fill only its first w pixels, and Scatter copies just
                // those.
                if (pass.Dx == 1)
                    rowRgba.CopyTo(pixels[(y * h.Width * 4)..]);
                else
                    Scatter(rowRgba, w, pixels, y * h.Width + pass.X, pass.Dx);

                previous = row;
                offset += 1 + rowBytes;
            }
        }

        return bitmap;
    }

    // An interlaced pass row lands on every dx-th pixel of its picture row.
    private static void Scatter(byte[] rowRgba, int count, Span<byte> pixels, int firstPixel, int dx)
    {
        for (int i = 0; i < count; i++)
            rowRgba.AsSpan(i * 4, 4).CopyTo(pixels[((firstPixel + i * dx) * 4)..]);
    }

    /// <summary>
    /// Divides the distance from the start by the step, rounding up. For the pass at column 4 with
    /// step 8, width 5 gives (5 - 4 + 7) / 8 = 1 and width 4 gives 7 / 8 = 0, an empty pass.
    /// </summary>
    private static (int Width, int Rows) PassSize(PngHeader h, (int X, int Y, int Dx, int Dy) pass) =>
        ((h.Width - pass.X + pass.Dx - 1) / pass.Dx, (h.Height - pass.Y + pass.Dy - 1) / pass.Dy);
}
