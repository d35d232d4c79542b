using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvane.LocalServer.ContentHost;

/// <summary>Draws a content-host picture and writes it as an 8-bit RGBA PNG.</summary>
internal static class PicturePainter
{
    public const int Size = 64;

    private const int Channels = 4;
    private const byte Opaque = 255;
    private const byte White = 255;
    private const byte NoFilter = 0;
    private const byte BitDepth = 8;
    private const byte RgbaColourType = 6;
    private const float GlyphRadius = 0.6f;
    private const float RingInner = 0.4f;
    private const float BarHalfWidth = 0.18f;
    private const float SquareHalf = 0.45f;
    private const int RedShift = 16;
    private const int GreenShift = 8;
    private const uint ByteMask = 0xFF;

    // The header chunk: width, height (4 bytes each), then bit depth, colour type and three zero method bytes.
    private const int HeaderLength = 13;
    private const int HeightOffset = 4;
    private const int BitDepthOffset = 8;
    private const int ColourTypeOffset = 9;
    private const int WordBytes = 4;
    private const int CrcTableSize = 256;
    private const uint CrcStart = 0xFFFFFFFF;
    private const uint CrcPolynomial = 0xEDB88320;
    private const int BitsPerByte = 8;

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Png(PictureDescription picture)
    {
        byte red = (byte)((picture.Colour >> RedShift) & ByteMask);
        byte green = (byte)((picture.Colour >> GreenShift) & ByteMask);
        byte blue = (byte)(picture.Colour & ByteMask);
        int stride = Size * Channels + 1;
        var raw = new byte[stride * Size];
        for (int y = 0; y < Size; y++)
        {
            raw[y * stride] = NoFilter;
            for (int x = 0; x < Size; x++)
            {
                bool glyph = Covers(picture.Glyph, ToUnit(x), ToUnit(y));
                int at = y * stride + 1 + x * Channels;
                raw[at] = glyph ? White : red;
                raw[at + 1] = glyph ? White : green;
                raw[at + 2] = glyph ? White : blue;
                raw[at + 3] = Opaque;
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[HeaderLength];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(HeightOffset), Size);
        header[BitDepthOffset] = BitDepth;
        header[ColourTypeOffset] = RgbaColourType;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(raw));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    // -1..1 across the picture, through pixel centres.
    private static float ToUnit(int pixel) => (pixel + 0.5f) / Size * 2f - 1f;

    private static bool Covers(PictureGlyph glyph, float x, float y)
    {
        float distance = MathF.Sqrt(x * x + y * y);
        return glyph switch
        {
            PictureGlyph.Disc => distance <= GlyphRadius,
            PictureGlyph.Ring => distance <= GlyphRadius && distance >= RingInner,
            PictureGlyph.Diamond => MathF.Abs(x) + MathF.Abs(y) <= GlyphRadius,
            PictureGlyph.Cross => (MathF.Abs(x) <= BarHalfWidth || MathF.Abs(y) <= BarHalfWidth) && MathF.Max(MathF.Abs(x), MathF.Abs(y)) <= GlyphRadius,
            PictureGlyph.Square => MathF.Max(MathF.Abs(x), MathF.Abs(y)) <= SquareHalf,
            _ => false,
        };
    }

    private static byte[] Compress(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw);
        return output.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[WordBytes];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        uint crc = Crc(Crc(CrcStart, typeBytes), data) ^ CrcStart;
        Span<byte> sum = stackalloc byte[WordBytes];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc);
        png.Write(sum);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & ByteMask] ^ (crc >> BitsPerByte);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[CrcTableSize];
        for (uint n = 0; n < table.Length; n++)
        {
            uint c = n;
            for (int k = 0; k < BitsPerByte; k++)
                c = (c & 1) != 0 ? CrcPolynomial ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
