/*
 * Converts rows of raw PNG samples to four RGBA bytes per pixel. The constructor checks the
 * transparency data once and stores it either as alpha per palette entry or as a key colour,
 * depending on the colour type. Expand then picks one of three routines by colour type; palette
 * and grey rows share LowDepthSample for packed samples. The fields do not change after
 * construction, so one instance can serve row after row.
 */
using System.Buffers.Binary;

namespace Orvane.Engine.Imaging;

/// <summary>Turns unfiltered PNG scanlines of any supported colour type and depth into RGBA8.</summary>
internal sealed class PngPixelFormat
{
    private const int Opaque = 255;
    private const int BitsPerByte = 8;
    private const int WideDepth = 16;
    private const int RgbBytes = 3;

    private readonly PngHeader _header;
    private readonly byte[]? _palette;
    /// <summary>
    /// May be shorter than the palette; entries past its end are opaque.
    /// </summary>
    private readonly byte[]? _paletteAlpha;
    /// <summary>
    /// Kept at the file's own sample depth, so it must be compared with samples before they are
    /// scaled or shifted to 8 bits.
    /// </summary>
    private readonly ushort[]? _transparentKey;

    public PngPixelFormat(PngHeader header, byte[]? palette, ReadOnlySpan<byte> transparency)
    {
        _header = header;
        _palette = palette;
        // With no transparency data both alpha fields stay null, and pixels without an alpha
        // channel come out opaque.
        if (transparency.IsEmpty)
            return;

        switch (header.ColorType)
        {
            case PngColorType.Palette:
                // Palette entries take three bytes each, so a 12-byte palette allows at most 4
                // alpha values.
                if (palette == null || transparency.Length > palette.Length / RgbBytes)
                    throw new ImageFormatException("PNG transparency has more entries than the palette");
                _paletteAlpha = transparency.ToArray();
                break;
            case PngColorType.Grey:
                _transparentKey = ReadKey(transparency, 1);
                break;
            case PngColorType.Rgb:
                _transparentKey = ReadKey(transparency, RgbBytes);
                break;
            default:
                throw new ImageFormatException("PNG transparency chunk is not allowed with an alpha channel");
        }
    }

    /// <summary>Writes <paramref name="count"/> pixels of one scanline to <paramref name="rgba"/> (4 bytes each).</summary>
    public void Expand(ReadOnlySpan<byte> row, int count, Span<byte> rgba)
    {
        switch (_header.ColorType)
        {
            case PngColorType.Palette:
                ExpandPalette(row, count, rgba);
                break;
            case PngColorType.Grey:
                ExpandGrey(row, count, rgba);
                break;
            default:
                ExpandChannels(row, count, rgba);
                break;
        }
    }

    private void ExpandPalette(ReadOnlySpan<byte> row, int count, Span<byte> rgba)
    {
        byte[] palette = _palette!;
        int entries = palette.Length / RgbBytes;
        for (int i = 0; i < count; i++)
        {
            int index = LowDepthSample(row, i);
            // Packed samples can address more colours than the palette holds: at 4 bits an index
            // may reach 15 while only 10 entries exist. The check turns this into a format error
            // instead of an array index failure.
            if (index >= entries)
                throw new ImageFormatException($"PNG palette index {index} is past the {entries} palette entries");
            int o = i * 4;
            rgba[o] = palette[index * RgbBytes];
            rgba[o + 1] = palette[index * RgbBytes + 1];
            rgba[o + 2] = palette[index * RgbBytes + 2];
            rgba[o + 3] = _paletteAlpha != null && index < _paletteAlpha.Length ? _paletteAlpha[index] : (byte)Opaque;
        }
    }

    private void ExpandGrey(ReadOnlySpan<byte> row, int count, Span<byte> rgba)
    {
        int depth = _header.BitDepth;
        // The largest sample value at this depth, used to stretch samples over 0 to 255. At 2 bits
        // max is 3, so a raw 2 becomes 2 * 255 / 3 = 170. The cap at 8 only keeps the shift small
        // for 16-bit rows, which do not use max.
        int max = (1 << Math.Min(depth, BitsPerByte)) - 1;
        for (int i = 0; i < count; i++)
        {
            int raw = depth == WideDepth ? BinaryPrimitives.ReadUInt16BigEndian(row[(i * 2)..]) : LowDepthSample(row, i);
            // A 16-bit sample keeps just its high byte, so 0x1234 becomes 0x12.
            byte grey = depth == WideDepth ? (byte)(raw >> BitsPerByte) : (byte)(raw * Opaque / max);
            int o = i * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = grey;
            // Compares the raw sample, because at 16 bits several values share one output byte and
            // only the exact key may turn transparent.
            rgba[o + 3] = _transparentKey != null && raw == _transparentKey[0] ? (byte)0 : (byte)Opaque;
        }
    }

    // Grey+alpha, RGB and RGBA: whole bytes per sample, 8 or 16 bits.
    private void ExpandChannels(ReadOnlySpan<byte> row, int count, Span<byte> rgba)
    {
        int channels = _header.Channels;
        bool wide = _header.BitDepth == WideDepth;
        int sampleBytes = wide ? 2 : 1;
        // Four slots cover the widest pixel, RGBA. It is allocated once outside the loop, as
        // stackalloc memory is not released until the method returns.
        Span<int> raw = stackalloc int[4];
        for (int i = 0; i < count; i++)
        {
            int start = i * channels * sampleBytes;
            for (int c = 0; c < channels; c++)
            {
                int at = start + c * sampleBytes;
                raw[c] = wide ? BinaryPrimitives.ReadUInt16BigEndian(row[at..]) : row[at];
            }

            int o = i * 4;
            // Wide samples drop their low byte on output, while raw keeps all 16 bits for the key
            // comparison below.
            int shift = wide ? BitsPerByte : 0;
            switch (_header.ColorType)
            {
                case PngColorType.GreyAlpha:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = (byte)(raw[0] >> shift);
                    rgba[o + 3] = (byte)(raw[1] >> shift);
                    break;
                case PngColorType.Rgb:
                    rgba[o] = (byte)(raw[0] >> shift);
                    rgba[o + 1] = (byte)(raw[1] >> shift);
                    rgba[o + 2] = (byte)(raw[2] >> shift);
                    bool keyed = _transparentKey != null && raw[0] == _transparentKey[0] && raw[1] == _transparentKey[1]
                        && raw[2] == _transparentKey[2];
                    rgba[o + 3] = keyed ? (byte)0 : (byte)Opaque;
                    break;
                // Only RGBA arrives here, as Expand sends grey and palette rows elsewhere; its
                // four samples are already in output order.
                default:
                    for (int c = 0; c < 4; c++)
                        rgba[o + c] = (byte)(raw[c] >> shift);
                    break;
            }
        }
    }

    // Samples of 1, 2, 4 or 8 bits, packed from the high bit down.
    private int LowDepthSample(ReadOnlySpan<byte> row, int index)
    {
        int depth = _header.BitDepth;
        int bit = index * depth;
        // Moves the wanted sample to the low bits. At depth 2, sample 5 starts at bit 10, which is
        // bit 2 of byte 1, so the shift is 8 - 2 - 2 = 4 and the mask is 3. At depth 8 the shift
        // is 0 and the mask 255.
        int shift = BitsPerByte - depth - (bit & (BitsPerByte - 1));
        return (row[bit / BitsPerByte] >> shift) & ((1 << depth) - 1);
    }

    private static ushort[] ReadKey(ReadOnlySpan<byte> data, int samples)
    {
        // Key samples take two bytes each whatever the image's bit depth, so grey needs exactly 2
        // bytes and RGB 6.
        if (data.Length != samples * 2)
            throw new ImageFormatException($"PNG transparency chunk has {data.Length} bytes, expected {samples * 2}");
        var key = new ushort[samples];
        for (int i = 0; i < samples; i++)
            key[i] = BinaryPrimitives.ReadUInt16BigEndian(data[(i * 2)..]);
        return key;
    }
}
