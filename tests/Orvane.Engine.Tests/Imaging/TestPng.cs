/*
 * Assembles a PNG in memory, starting with the signature and appending one chunk per Chunk call in
 * the order given. Nothing checks that the chunks form a valid file, which lets callers misorder,
 * omit or corrupt them. Chunk returns the builder, so calls are chained and finished with ToArray,
 * while the static helpers prepare the header and compressed data that go into the chunks.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvane.Engine.Tests.Imaging;

/// <summary>Builds PNG files chunk by chunk, so tests can make exactly the broken file they need.</summary>
internal sealed class TestPng
{
    private readonly MemoryStream _bytes = new();

    public TestPng()
    {
        _bytes.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    }

    public static byte[] HeaderData(uint width, uint height, byte depth, byte colorType, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var data = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(data, width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), height);
        data[8] = depth;
        data[9] = colorType;
        data[12] = interlace;
        return data;
    }

    public static byte[] Zlib(byte[] raw)
    {
        using var output = new MemoryStream();
        // Disposing the compressor writes the final block and checksum, so it must happen before
        // ToArray; leaveOpen keeps the output usable afterwards.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);
        return output.ToArray();
    }

    /// <summary>An RGBA8 picture whose scanlines (filter bytes included) are given raw.</summary>
    public static byte[] Rgba8(uint width, uint height, byte[] rawScanlines) =>
        new TestPng().Chunk("IHDR", HeaderData(width, height, 8, 6)).Chunk("IDAT", Zlib(rawScanlines)).Chunk("IEND", []).ToArray();

    public TestPng Chunk(string type, byte[] data, bool breakCrc = false)
    {
        Span<byte> word = stackalloc byte[4];
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        _bytes.Write(word);
        _bytes.Write(typeBytes);
        _bytes.Write(data);
        // The checksum covers type and data but not the length, as PNG requires. Inverting it
        // below changes every bit, so a broken one can never match by chance.
        uint crc = Crc([.. typeBytes, .. data]);
        BinaryPrimitives.WriteUInt32BigEndian(word, breakCrc ? ~crc : crc);
        _bytes.Write(word);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();

    // The PNG chunk CRC (CRC-32, reflected, polynomial EDB88320), bit by bit: test files are tiny.
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
