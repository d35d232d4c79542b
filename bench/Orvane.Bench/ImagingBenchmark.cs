using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Imaging;

namespace Orvane.Bench;

/// <summary>The engine's imaging on Skia: decoding a 512x512 PNG, and drawing 200 sprite-artist icons of 128 px.</summary>
[MemoryDiagnoser]
public class ImagingBenchmark
{
    private const int PictureSide = 512;
    private const int IconSide = 128;
    private const int Icons = 200;
    private const int NoiseBits = 0x3F;

    private static readonly string[] Kinds = ["coin", "icon_steps", "gem", "star", "shield", "card", "avatar", "button", "popup_bg", "dice"];

    private byte[] _png = [];
    private string[] _addresses = [];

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
        // Guards the figure: a decode that lost pixels would look faster than it is.
        if (!Png.Decode(_png).Rgba.AsSpan().SequenceEqual(picture.Rgba))
            throw new InvalidOperationException("the benchmark picture does not decode to its own pixels");
        _addresses = Enumerable.Range(0, Icons).Select(i => $"{Kinds[i % Kinds.Length]}_{i}").ToArray();
    }

    [Benchmark]
    public Bitmap DecodePng() => Png.Decode(_png);

    /// <summary>A fresh factory each time, so every icon is drawn rather than taken from the cache.</summary>
    [Benchmark]
    public int DrawIcons()
    {
        var factory = new SpriteFactory();
        int pixels = 0;
        foreach (string address in _addresses)
            pixels += factory.Get(address, IconSide, IconSide).Width;
        return pixels;
    }
}
