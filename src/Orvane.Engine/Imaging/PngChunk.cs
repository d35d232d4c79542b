using System.Buffers.Binary;

namespace Orvane.Engine.Imaging;

/// <summary>The container facts shared by the PNG reader and writer.</summary>
internal static class PngChunk
{
    public const int LengthSize = 4;
    public const int TypeSize = 4;
    public const int CrcSize = 4;
    public const int Overhead = LengthSize + TypeSize + CrcSize;

    public const string Header = "IHDR";
    public const string Palette = "PLTE";
    public const string Transparency = "tRNS";
    public const string Data = "IDAT";
    public const string End = "IEND";

    /// <summary>Bit 5 of a chunk type's first letter: clear (upper case) for chunks a reader must understand.</summary>
    public const byte AncillaryBit = 0x20;

    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[LengthSize];
        Span<byte> typeBytes = stackalloc byte[TypeSize];
        for (int i = 0; i < TypeSize; i++)
            typeBytes[i] = (byte)type[i];

        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        output.Write(word);
    }
}
