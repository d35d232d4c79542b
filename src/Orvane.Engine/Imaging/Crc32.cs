namespace Orvane.Engine.Imaging;

/// <summary>The CRC-32 (IEEE, reflected) that guards every PNG chunk.</summary>
internal static class Crc32
{
    private const uint Polynomial = 0xEDB88320u;
    private const uint Seed = 0xFFFFFFFFu;
    private const int TableSize = 256;
    private const int BitsPerByte = 8;

    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data) => Append(Seed, data) ^ Seed;

    /// <summary>Folds more bytes into a running (not yet finalised) value that started at the seed.</summary>
    public static uint Append(uint running, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            running = Table[(running ^ b) & 0xFF] ^ (running >> BitsPerByte);
        return running;
    }

    public static uint Compute(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second) =>
        Append(Append(Seed, first), second) ^ Seed;

    private static uint[] BuildTable()
    {
        var table = new uint[TableSize];
        for (uint n = 0; n < TableSize; n++)
        {
            uint c = n;
            for (int k = 0; k < BitsPerByte; k++)
                c = (c & 1) != 0 ? Polynomial ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
