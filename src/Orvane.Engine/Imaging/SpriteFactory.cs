using System.Collections.Concurrent;

namespace Orvane.Engine.Imaging;

/// <summary>
/// Makes a recognisable picture for an asset address that has no art behind it: the icon its icon table names, or
/// else one told by the address's words (a gold disc for coins, a star, a card with its number), and a rounded tile
/// with the address's initials, its monogram, when nothing fits; coloured from a stable hash of the address.
/// Pictures are cached by address and size; the factory is safe to use from several threads.
/// </summary>
public sealed class SpriteFactory
{
    private readonly Func<string, SpriteIcon?>? _icons;
    private readonly ConcurrentDictionary<string, bool> _monograms = new(StringComparer.Ordinal);

    /// <summary>Side of a sprite when no size is asked for.</summary>
    public const int DefaultSize = 128;

    /// <summary>Largest width or height the factory draws.</summary>
    public const int MaxSize = 4096;

    private readonly ConcurrentDictionary<(string Address, int Width, int Height), Lazy<Sprite>> _cache = new();

    // A third of the pictures come out the same for different addresses (an album's card and its twin in a later
    // album, a badge and its collectable, an item and its unlock): those share one bitmap, and so one texture, by
    // their pixels' hash; the factory's bitmaps are never written once drawn.
    private readonly Dictionary<int, List<Bitmap>> _drawn = [];

    /// <summary>A factory that draws only what the addresses' words tell.</summary>
    public SpriteFactory()
    {
    }

    /// <summary>A factory that draws the icon the table gives for an address, and what its words tell otherwise.</summary>
    public SpriteFactory(Func<string, SpriteIcon?> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        _icons = icons;
    }

    /// <summary>Raised once for each address that is drawn as its monogram, so a missing icon shows in the log.</summary>
    public event Action<string>? OnMonogram;

    /// <summary>The addresses drawn as their monogram so far.</summary>
    public IReadOnlyCollection<string> Monograms => [.. _monograms.Keys];

    /// <summary>Number of distinct (address, size) pictures made so far.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>The address and size of every picture made, or being made, so far.</summary>
    public IReadOnlyList<(string Address, int Width, int Height)> Made => [.. _cache.Keys];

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

    private Sprite Draw(string address, int width, int height)
    {
        if (_icons?.Invoke(address) is { } icon)
            return new(address, Shared(SpriteArtist.DrawIcon(icon, width, height)));
        var parsed = new SpriteAddress(address);
        if (parsed.Kind == SpriteKind.Tile && _monograms.TryAdd(address, true))
            OnMonogram?.Invoke(address);
        return new(address, Shared(SpriteArtist.Draw(parsed, width, height)));
    }

    // The bitmap drawn before with the same size and pixels, or this one, kept for the next.
    private Bitmap Shared(Bitmap drawn)
    {
        var hash = new HashCode();
        hash.Add(drawn.Width);
        hash.Add(drawn.Height);
        hash.AddBytes(drawn.Rgba);
        int key = hash.ToHashCode();
        lock (_drawn)
        {
            if (!_drawn.TryGetValue(key, out var same))
                _drawn[key] = same = new List<Bitmap>(1);
            foreach (var bitmap in same)
            {
                if (bitmap.Width == drawn.Width && bitmap.Height == drawn.Height && bitmap.Rgba.AsSpan().SequenceEqual(drawn.Rgba))
                    return bitmap;
            }
            same.Add(drawn);
            return drawn;
        }
    }
}
