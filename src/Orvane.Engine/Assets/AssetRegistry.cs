using Orvane.Engine.Imaging;

namespace Orvane.Engine.Assets;

/// <summary>
/// The addressable assets of one host. Addresses (and labels naming several) resolve to prefab builders, sprites and
/// scenes; keys resolve only through the catalogue, never as file paths. Loads are asynchronous: a request returns a
/// handle at once, and what is not loaded yet is loaded by the next frame. Requests of one address share one load;
/// every handle counts one reference, and an asset is let go when its last handle is released. A key that cannot be
/// loaded fails its handle with an <see cref="AssetLoadException"/>; the frame goes on. Use it from the main thread.
/// </summary>
public sealed partial class AssetRegistry : IDisposable
{
    private readonly GameHost _host;
    private readonly SpriteFactory _sprites;
    private readonly Dictionary<string, AssetEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<AssetEntry> _pending = [];
    private readonly IDisposable _hook;

    /// <summary>A registry for a host; sprites with no file behind them are drawn by the factory.</summary>
    public AssetRegistry(GameHost host, SpriteFactory? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _sprites = sprites ?? new SpriteFactory();
        _hook = host.AddFrameHook(FramePhase.BeforeUpdate, ProcessFrame);
    }

    /// <summary>The known addresses and labels.</summary>
    public AssetCatalogue Catalogue { get; } = new();

    /// <summary>The host its objects are made in.</summary>
    public GameHost Host => _host;

    /// <summary>Registers a prefab: its builder makes a copy of its object tree on each instantiation.</summary>
    public void RegisterPrefab(string address, PrefabBuilder builder, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Register(address, AssetKind.Prefab, labels, () => new Prefab(address, builder));
    }

    /// <summary>Registers a sprite with no file behind it: the sprite factory draws it for its address.</summary>
    public void RegisterSprite(string address, params string[] labels) =>
        RegisterSprite(address, SpriteFactory.DefaultSize, SpriteFactory.DefaultSize, labels);

    /// <summary>Registers a sprite drawn by the sprite factory at a size in pixels.</summary>
    public void RegisterSprite(string address, int width, int height, params string[] labels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, SpriteFactory.MaxSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, SpriteFactory.MaxSize);
        Register(address, AssetKind.Sprite, labels, () => _sprites.Get(address, width, height));
    }

    /// <summary>Registers a sprite read from a PNG file when it is loaded.</summary>
    public void RegisterSpriteFile(string address, string path, params string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        Register(address, AssetKind.Sprite, labels, () => new Sprite(address, Png.Load(fullPath)));
    }

    /// <summary>Registers a sprite decoded from PNG bytes when it is loaded; the bytes are copied.</summary>
    public void RegisterSpriteBytes(string address, ReadOnlySpan<byte> png, params string[] labels)
    {
        byte[] copy = png.ToArray();
        Register(address, AssetKind.Sprite, labels, () => new Sprite(address, Png.Decode(copy)));
    }

    /// <summary>Registers a scene: the address loads the scene registered under a name with the host's scene manager.</summary>
    public void RegisterScene(string address, string sceneName, params string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ValidateKeys(address, labels);
        Catalogue.Add(new AssetRegistration(address, AssetKind.Scene, [.. labels], null, sceneName));
    }

    /// <summary>Declares a label that may name no address yet (its download size is then 0).</summary>
    public void RegisterLabel(string label)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        Catalogue.AddLabel(label);
    }

    /// <summary>How many handles hold an address now (loads, instances and scenes); 0 when none.</summary>
    public int GetReferenceCount(string address) =>
        (_entries.TryGetValue(address, out var entry) ? entry.ReferenceCount : 0) + _sceneHandles.GetValueOrDefault(address);

    /// <summary>True when the asset of an address is in memory.</summary>
    public bool IsLoaded(string address) => _entries.TryGetValue(address, out var entry) && entry.IsLoaded;

    /// <summary>Gives back what a handle holds; once a count drops to 0 the asset is let go. A handle still loading
    /// fails with an error saying it was released. Releasing a handle twice throws.</summary>
    public void Release(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!handle.IsValid)
            throw new InvalidOperationException($"the handle of \"{handle.Key}\" was already released");
        var release = handle.OnRelease;
        handle.OnRelease = null;
        handle.Invalidate();
        release?.Invoke();
    }

    /// <summary>Stops loading: what is still pending is never loaded.</summary>
    public void Dispose()
    {
        _hook.Dispose();
        _pending.Clear();
    }

    private void Register(string address, AssetKind kind, string[] labels, Func<object> load)
    {
        ValidateKeys(address, labels);
        Catalogue.Add(new AssetRegistration(address, kind, [.. labels], load, null));
    }

    private static void ValidateKeys(string address, string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(labels);
        foreach (string label in labels)
            ArgumentException.ThrowIfNullOrEmpty(label, nameof(labels));
    }

    private void ProcessFrame()
    {
        LoadPending();
        TrackScenes();
    }
}
