/*
 * Builds a complete PNG file in memory from a bitmap's RGBA bytes. Encode writes the signature,
 * then the header, one data chunk and an empty end chunk, in that order. Compress passes each row
 * through ChooseFilter and streams the filter byte and the filtered row into a single zlib stream.
 * Its three row buffers are reused for the whole image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Orvane.Engine.Imaging;

/// <summary>Writes a bitmap as an 8-bit RGBA, non-interlaced PNG, choosing a filter per row.</summary>
internal static class PngEncoder
{
    private const int BytesPerPixel = 4;
    private const byte BitDepth = 8;

    public static byte[] Encode(Bitmap bitmap)
    {
        using var output = new MemoryStream();
        output.Write(PngChunk.Signature);
        PngChunk.Write(output, PngChunk.Header, Header(bitmap));
        PngChunk.Write(output, PngChunk.Data, Compress(bitmap));
        PngChunk.Write(output, PngChunk.End, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Header(Bitmap bitmap)
    {
        var header = new byte[PngHeader.Size];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)bitmap.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)bitmap.Height);
        // Bytes 10 to 12 stay zero, which PngHeader.Parse reads as compression 0, filter method 0
        // and no interlacing.
        header[8] = BitDepth;
        header[9] = (byte)PngColorType.Rgba;
        return header;
    }

    private static byte[] Compress(Bitmap bitmap)
    {
        int rowBytes = bitmap.Width * BytesPerPixel;
        // Starts as zeros, which stand in for the missing row above the first one.
        var previous = new byte[rowBytes];
        var candidate = new byte[rowBytes];
        var best = new byte[rowBytes];

        using var compressed = new MemoryStream();
        // The inner scope closes zlib before ToArray runs, since closing writes the final block
        // and checksum; leaveOpen keeps the memory stream readable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < bitmap.Height; y++)
            {
                ReadOnlySpan<byte> row = bitmap.Rgba.AsSpan(y * rowBytes, rowBytes);
                byte filter = ChooseFilter(row, previous, candidate, best);
                zlib.WriteByte(filter);
                zlib.Write(best);
                // Keeps the raw row, not the filtered one, because filters predict from unfiltered
                // bytes.
                row.CopyTo(previous);
            }
        }
        return compressed.ToArray();
    }

    // The usual heuristic: the filter whose output has the smallest sum of absolute signed bytes.
    private static byte ChooseFilter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, Span<byte> candidate, Span<byte> best)
    {
        byte chosen = PngFilter.None;
        long bestScore = long.MaxValue;
        for (byte filter = PngFilter.None; filter < PngFilter.Count; filter++)
        {
            PngFilter.Apply(filter, row, previous, BytesPerPixel, candidate);
            // Bytes count by distance from zero, so 255 is -1 and adds 1. Widening to int first
            // matters, as Math.Abs throws on an sbyte of -128.
            long score = 0;
            foreach (byte b in candidate)
                score += Math.Abs((int)(sbyte)b);
            // The strict comparison leaves ties with the lower filter number. The first pass beats
            // long.MaxValue, so best never keeps the last row's bytes.
            if (score < bestScore)
            {
                bestScore = score;
                chosen = filter;
                candidate.CopyTo(best);
            }
        }
        return chosen;
    }
}
