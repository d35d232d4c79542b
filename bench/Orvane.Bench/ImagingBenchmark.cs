using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvane.Engine;
using Orvane.Engine.Imaging;

namespace Orvane.Bench;

/// <summary>The hand-written imaging against Skia's: decoding a 512x512 PNG, and drawing 200 sprite-artist icons of 128 px.</summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ImagingBenchmark
{
    private const int PictureSide = 512;
    private const int IconSide = 128;
    private const int Icons = 200;
    private const int NoiseBits = 0x3F;

    private static readonly string[] Kinds = ["coin", "icon_steps", "gem", "star", "shield", "card", "avatar", "button", "popup_bg", "dice"];

    private byte[] _png = [];
    private SpriteAddress[] _addresses = [];

    [GlobalSetup]
    public void Setup()
    {
        // Smooth ramps with noise on top, so the filters and the inflater both have work, like a photo.
        var random = new Random(512);
        var picture = new Bitmap(PictureSide, PictureSide);
        for (int y = 0; y < PictureSide; y++)
        {
            for (int x = 0; x < PictureSide; x++)
                picture.SetPixel(x, y, new Color((byte)(x / 2), (byte)(y / 2), (byte)((x + y) / 4 ^ random.Next() & NoiseBits), (byte)(255 - x / 8)));
        }
        _png = Png.Encode(picture);
        // Guards the figure: both decoders must read the same picture.
        if (!PngDecoder.Decode(_png).Rgba.AsSpan().SequenceEqual(Png.Decode(_png).Rgba))
            throw new InvalidOperationException("the two decoders disagree on the benchmark picture");
        _addresses = Enumerable.Range(0, Icons).Select(i => new SpriteAddress($"{Kinds[i % Kinds.Length]}_{i}")).ToArray();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Decode 512x512 PNG")]
    public Bitmap DecodeHandWritten() => PngDecoder.Decode(_png);

    [Benchmark, BenchmarkCategory("Decode 512x512 PNG")]
    public Bitmap DecodeSkia() => Png.Decode(_png);

    [Benchmark(Baseline = true), BenchmarkCategory("Draw 200 icons of 128 px")]
    public int IconsHandWritten()
    {
        int pixels = 0;
        foreach (var address in _addresses)
            pixels += LegacySpriteArtist.Draw(address, IconSide, IconSide).Width;
        return pixels;
    }

    [Benchmark, BenchmarkCategory("Draw 200 icons of 128 px")]
    public int IconsSkia()
    {
        int pixels = 0;
        foreach (var address in _addresses)
            pixels += SpriteArtist.Draw(address, IconSide, IconSide).Width;
        return pixels;
    }
}
