using Orvane.Engine.Imaging;

namespace Orvane.Engine.Rendering;

/// <summary>Backend textures for sprites' bitmaps, made on first draw, rebuilt when the pixels change, freed with the host.</summary>
internal sealed class TextureCache(IRenderBackend backend) : IDisposable
{
    private readonly Dictionary<Bitmap, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public ITexture Get(Sprite sprite)
    {
        var bitmap = sprite.Bitmap;
        if (_entries.TryGetValue(bitmap, out var entry))
        {
            if (entry.Version == bitmap.Version)
                return entry.Texture;
            entry.Texture.Dispose();
        }
        var texture = backend.CreateTexture(bitmap.Width, bitmap.Height, bitmap.Rgba);
        _entries[bitmap] = new Entry(texture, bitmap.Version);
        return texture;
    }

    /// <summary>The bitmap a texture of this cache was made from, or null; read-back draws textured quads with it.</summary>
    public Bitmap? BitmapOf(ITexture texture)
    {
        foreach (var (bitmap, entry) in _entries)
        {
            if (entry.Texture == texture)
                return bitmap;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            entry.Texture.Dispose();
        _entries.Clear();
    }

    private readonly record struct Entry(ITexture Texture, int Version);
}
