/*
 * Exercises the PNG codec from three sides: decoding fixtures, round trips through Encode or a
 * file, and rejection of malformed input. Fixture tests ask PngFixtures for a file's bytes and for
 * the pixel it should hold at a position, while the rest assemble files with TestPng, where chunk
 * order, checksums and raw scanlines can be chosen freely. The rule running through the failure
 * tests is that bad input surfaces as ImageFormatException and not as an exception of another
 * type. A few flaws are tolerated on purpose, and those tests check the picture that comes back
 * instead.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Tests.Imaging;

public class PngTests
{
    public static IEnumerable<object[]> FixtureNames => PngFixtures.Names;

    [Theory]
    [MemberData(nameof(FixtureNames))]
    public void Decode_EveryStorageKind_YieldsTheSourcePixels(string name)
    {
        // Each fixture name becomes its own test case, so a failure names the storage kind as well
        // as the first wrong pixel.
        Bitmap bitmap = Png.Decode(PngFixtures.Bytes(name));

        Assert.Equal((PngFixtures.Width, PngFixtures.Height), (bitmap.Width, bitmap.Height));
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
                Assert.True(PngFixtures.Expected(name, x, y) == bitmap.GetPixel(x, y), $"{name} at ({x},{y}): got {bitmap.GetPixel(x, y)}");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(13, 11)]
    [InlineData(200, 3)]
    public void Encode_ThenDecode_GivesBackEveryPixel(int width, int height)
    {
        // The seed comes from the size, 13 x 11 giving 13011, so a failing case repeats with the
        // same noise.
        var random = new Random(width * 1000 + height);
        // Rgba holds four bytes per pixel, so i % 8 < 4 puts noise in even pixels and the ramp in
        // odd ones. For width 13, byte 20 belongs to pixel 5 and gets 5 % 13 * 3 = 15. For width
        // 200 the ramp passes 255 and the cast wraps it: pixel 199 gives 597, stored as 85.
        var bitmap = new Bitmap(width, height);
        // Half noise, half smooth ramps, so every filter gets chosen somewhere.
        for (int i = 0; i < bitmap.Rgba.Length; i++)
            bitmap.Rgba[i] = i % 8 < 4 ? (byte)random.Next(256) : (byte)(i / 4 % width * 3);

        Bitmap back = Png.Decode(Png.Encode(bitmap));

        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(bitmap.Rgba, back.Rgba);
    }

    [Fact]
    public void SaveThenLoad_ThroughAFile_GivesBackThePicture()
    {
        var bitmap = new Bitmap(4, 2);
        // The low alpha is a deliberate strain: a codec that premultiplied colour by alpha would
        // round 1, 2, 3 at alpha 4 down to zero and could not restore them.
        bitmap.SetPixel(3, 1, new Color(1, 2, 3, 4));
        // The GUID keeps parallel runs from writing the same file, and the finally block removes
        // it even when an assertion fails.
        string path = Path.Combine(Path.GetTempPath(), $"png-test-{Guid.NewGuid():N}.png");
        try
        {
            Png.Save(bitmap, path);
            Assert.Equal(bitmap.Rgba, Png.Load(path).Rgba);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Decode_EveryTruncation_FailsWithImageFormatException()
    {
        // The loop stops one byte short of the full length, since the whole file is valid. Length
        // 0 tests empty input, and the longest prefix lacks just the final byte.
        byte[] png = PngFixtures.Bytes("rgba8_interlaced");
        for (int length = 0; length < png.Length; length++)
            Assert.Throws<ImageFormatException>(() => Png.Decode(png.AsSpan(0, length)));
    }

    [Fact]
    public void Decode_RandomlyDamagedFiles_FailOnlyWithImageFormatException()
    {
        var random = new Random(7);
        foreach (object[] row in PngFixtures.Names)
        {
            byte[] original = PngFixtures.Bytes((string)row[0]);
            for (int attempt = 0; attempt < 40; attempt++)
            {
                // Damage goes into a copy, so the 40 attempts on one fixture do not pile up on
                // each other.
                byte[] damaged = (byte[])original.Clone();
                // The upper bound of Next is exclusive, so one to three bits are flipped. Two
                // flips can hit the same bit and cancel out, which is one reason a decode without
                // an error is accepted below.
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                    damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
                Exception? error = Record.Exception(() => Png.Decode(damaged));
                Assert.True(error is null or ImageFormatException, $"{row[0]}: {error}");
            }
        }
    }

    public static IEnumerable<object[]> BrokenFiles()
    {
        // One scanline: filter type 0 (none), then the red, green, blue and alpha of a single
        // pixel. It matches the 1 x 1 header below, with depth 8 and colour type 6, so each row
        // that reuses both breaks just one thing.
        byte[] oneRow = [0, 10, 20, 30, 255];
        byte[] ihdr = TestPng.HeaderData(1, 1, 8, 6);
        byte[] idat = TestPng.Zlib(oneRow);
        yield return ["empty", Array.Empty<byte>(), "signature"];
        yield return ["not a png", "GIF89a not a png at all"u8.ToArray(), "signature"];
        yield return ["bad crc", new TestPng().Chunk("IHDR", ihdr).Chunk("IDAT", idat, breakCrc: true).Chunk("IEND", []).ToArray(), "damaged"];
        yield return ["no end", new TestPng().Chunk("IHDR", ihdr).Chunk("IDAT", idat).ToArray(), "truncated"];
        yield return ["data first", new TestPng().Chunk("IDAT", idat).Chunk("IHDR", ihdr).Chunk("IEND", []).ToArray(), "header"];
        yield return ["absurd size", new TestPng().Chunk("IHDR", TestPng.HeaderData(100_000, 100_000, 8, 6)).Chunk("IDAT", idat).Chunk("IEND", []).ToArray(), "larger"];
        // 16,000 x 16,000 is 256 million pixels, over a gigabyte at four bytes each. The image
        // data holds one pixel, so expecting "larger" and not "truncated" also requires the size
        // to be refused before the data is found short.
        yield return ["too many pixels", new TestPng().Chunk("IHDR", TestPng.HeaderData(16_000, 16_000, 8, 6)).Chunk("IDAT", idat).Chunk("IEND", []).ToArray(), "larger"];
        yield return ["zero width", new TestPng().Chunk("IHDR", TestPng.HeaderData(0, 1, 8, 6)).Chunk("IDAT", idat).Chunk("IEND", []).ToArray(), "header"];
        yield return ["rgb at 4 bits", new TestPng().Chunk("IHDR", TestPng.HeaderData(1, 1, 4, 2)).Chunk("IDAT", idat).Chunk("IEND", []).ToArray(), "header"];
        yield return ["no image data", new TestPng().Chunk("IHDR", ihdr).Chunk("IEND", []).ToArray(), "damaged"];
        // Colour type 3 stores palette indexes, so the scanline is a filter byte and index 0, with
        // no PLTE chunk to look it up in.
        yield return ["palette missing", new TestPng().Chunk("IHDR", TestPng.HeaderData(1, 1, 8, 3)).Chunk("IDAT", TestPng.Zlib([0, 0])).Chunk("IEND", []).ToArray(), "damaged"];
        // An uppercase first letter marks a chunk as critical in PNG, so a decoder that does not
        // know it must not skip it. The lowercase counterpart is tested further down.
        yield return ["unknown critical chunk", new TestPng().Chunk("IHDR", ihdr).Chunk("ZZZZ", [1]).Chunk("IDAT", idat).Chunk("IEND", []).ToArray(), "damaged"];
        // PNG defines filter types 0 to 4, so the leading 9 matches none of them.
        yield return ["unknown filter", TestPng.Rgba8(1, 1, [9, 10, 20, 30, 255]), "damaged"];
        // The header promises two rows, ten bytes in all, but the stream inflates to five. The
        // zlib data itself is intact, so only the count gives it away.
        yield return ["short image data", TestPng.Rgba8(1, 2, oneRow), "truncated"];
        yield return ["not zlib", new TestPng().Chunk("IHDR", ihdr).Chunk("IDAT", [1, 2, 3, 4, 5, 6]).Chunk("IEND", []).ToArray(), "damaged"];
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Decode_BrokenFile_FailsWithAClearMessage(string why, byte[] png, string messagePart)
    {
        // Assert.Throws accepts this exact type only; a subclass of ImageFormatException would
        // fail the test too.
        var error = Assert.Throws<ImageFormatException>(() => Png.Decode(png));
        Assert.True(error.Message.Contains(messagePart, StringComparison.OrdinalIgnoreCase), $"{why}: \"{error.Message}\"");
    }

    [Fact]
    public void Decode_PaletteIndexPastThePalette_StillGivesAPictureOfItsSize()
    {
        // The codec tolerates this flaw rather than failing; what matters is a picture of the stated size, not a crash.
        byte[] png = new TestPng().Chunk("IHDR", TestPng.HeaderData(2, 1, 8, 3)).Chunk("PLTE", [1, 2, 3])
            .Chunk("IDAT", TestPng.Zlib([0, 0, 5])).Chunk("IEND", []).ToArray();

        // The palette has one entry, and the scanline asks for index 0 and then index 5. Only the
        // first pixel's colour is checked, so the colour given to the bad index is left open.
        var picture = Png.Decode(png);

        Assert.Equal((2, 1), (picture.Width, picture.Height));
        Assert.Equal(new Color(1, 2, 3), picture.GetPixel(0, 0));
    }

    [Fact]
    public void Decode_TrailingBytesAfterTheEnd_AreIgnored()
    {
        byte[] png = [.. TestPng.Rgba8(1, 1, [0, 10, 20, 30, 255]), 1, 2, 3];

        Assert.Equal(new Color(10, 20, 30, 255), Png.Decode(png).GetPixel(0, 0));
    }

    [Fact]
    public void Encode_WritesA8BitNonInterlacedRgbaPng()
    {
        // CI's screenshot check reads this exact storage.
        byte[] png = Png.Encode(new Bitmap(3, 2));

        // The header data starts at 16, after 8 signature bytes, 4 of length and 4 of chunk type,
        // and runs for 13 bytes. Comparing all of it also pins the interlace byte to 0.
        Assert.Equal(TestPng.HeaderData(3, 2, 8, 6), png[16..29]);
    }

    [Fact]
    public void Decode_UnknownAncillaryChunk_IsSkipped()
    {
        byte[] png = new TestPng().Chunk("IHDR", TestPng.HeaderData(1, 1, 8, 6)).Chunk("zzZz", [1, 2])
            .Chunk("IDAT", TestPng.Zlib([0, 10, 20, 30, 255])).Chunk("IEND", []).ToArray();

        Assert.Equal(new Color(10, 20, 30, 255), Png.Decode(png).GetPixel(0, 0));
    }

    [Fact]
    public void Decode_ImageDataSplitOverSeveralChunks_IsJoined()
    {
        // Two rows of five bytes are compressed together, then cut after the third byte. Neither
        // piece is a zlib stream by itself, and the pixel checked sits in the second row, so the
        // decoder has to join them first.
        byte[] idat = TestPng.Zlib([0, 10, 20, 30, 255, 0, 1, 2, 3, 4]);
        byte[] png = new TestPng().Chunk("IHDR", TestPng.HeaderData(1, 2, 8, 6))
            .Chunk("IDAT", idat[..3]).Chunk("IDAT", idat[3..]).Chunk("IEND", []).ToArray();

        Assert.Equal(new Color(1, 2, 3, 4), Png.Decode(png).GetPixel(0, 1));
    }
}
