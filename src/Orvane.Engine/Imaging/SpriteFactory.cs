using System.Collections.Concurrent;

namespace Orvane.Engine.Imaging;

/// <summary>
/// Makes a recognisable picture for an asset address that has no art behind it (a gold disc for coins, a star,
/// a card with its number, a rounded tile with initials otherwise), coloured from a stable hash of the address.
/// Pictures are cached by address and size; the factory is safe to use from several threads.
/// </summary>
public sealed class SpriteFactory
{
    /// <summary>Side of a sprite when no size is asked for.</summary>
    public const int DefaultSize = 128;

    /// <summary>Largest width or height the factory draws.</summary>
    public const int MaxSize = 4096;

    private readonly ConcurrentDictionary<(string Address, int Width, int Height), Lazy<Sprite>> _cache = new();

    /// <summary>Number of distinct (address, size) pictures made so far.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>The picture for an address at the default size.</summary>
    public Sprite Get(string address) => Get(address, DefaultSize, DefaultSize);

    /// <summary>The picture for an address at a size; the same instance for the same address and size.</summary>
    public Sprite Get(string address, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSize);

        var lazy = _cache.GetOrAdd((address, width, height),
            key => new Lazy<Sprite>(() => Draw(key.Address, key.Width, key.Height), LazyThreadSafetyMode.ExecutionAndPublication));
        return lazy.Value;
    }

    /// <summary>A sprite from PNG bytes (a picture downloaded by link); bad bytes throw <see cref="ImageFormatException"/>.</summary>
    public static Sprite FromPng(string name, ReadOnlySpan<byte> png) => new(name, Png.Decode(png));

    /// <summary>A sprite from a PNG file, named after the file without its extension.</summary>
    public static Sprite LoadPng(string path) => new(Path.GetFileNameWithoutExtension(path), Png.Load(path));

    private static Sprite Draw(string address, int width, int height) =>
        new(address, SpriteArtist.Draw(new SpriteAddress(address), width, height));
}
