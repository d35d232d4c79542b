using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;

namespace Orvane.Pellion;

public sealed partial class Utils
{
    public const string LoadAddressableFailedEvent = "LoadAddressable_failed";
    public const string AddressableDownloadFailedEvent = "AddressableDownload_failed";
    public const string ImageAddressKey = "image_address";
    public const string ImageUrlKey = "image_url";

    /// <summary>Loads by key in flight or done, shared by every caller of the key; kept for the app's life.</summary>
    internal readonly Dictionary<string, AssetLoad> assetsDict = [];

    private IAssetStore? _assets;

    /// <summary>The addressable asset store; the shell sets it up before the first load.</summary>
    public IAssetStore Assets
    {
        get => _assets ?? throw new InvalidOperationException("the asset store is not set up");
        set => _assets = value;
    }

    /// <summary>The asset under the key as T, loading it (with retries) unless it is cached or loading.</summary>
    public async Task<T?> LoadAssetFromAddressable<T>(string? key) where T : class
    {
        if (string.IsNullOrEmpty(key))
            return null;
        if (await TryGetAssetFromAddressable<T>(key) is { } cached)
            return cached;
        try
        {
            await WithRetry(() =>
            {
                var load = new AssetLoad(Assets.LoadAsync(key, typeof(T)));
                assetsDict[key] = load;
                return load.Completion;
            }, MaxRetries);
        }
        catch (Exception e)
        {
            SendEvent(LoadAddressableFailedEvent, e, key);
            throw;
        }
        return assetsDict[key].Asset as T;
    }

    /// <summary>The cached asset as T, waiting for a load of the key that is still running.</summary>
    public async Task<T?> TryGetAssetFromAddressable<T>(string key) where T : class
    {
        if (!assetsDict.TryGetValue(key, out var load))
            return null;
        if (load.Asset is T asset || load.IsDone)
            return load.Asset as T;
        return await load.Completion as T;
    }

    /// <summary>True when the key has a load in the cache; the asset is there only once loaded and of type T.</summary>
    public bool TryGetAssetFromAddressable<T>(string key, out T? asset) where T : class
    {
        asset = null;
        if (!assetsDict.TryGetValue(key, out var load))
            return false;
        asset = load.Asset as T;
        return true;
    }

    /// <summary>Downloads what the key's assets need, when anything is left to download.</summary>
    public async Task AddressableDownloadDependencies(string key)
    {
        try
        {
            long size = await WithRetry(() => Assets.GetDownloadSizeAsync(key), MaxRetries);
            if (size > 0)
            {
                await WithRetry(async () =>
                {
                    await Assets.DownloadDependenciesAsync(key);
                    return size;
                }, MaxRetries);
            }
        }
        catch (Exception e)
        {
            SendEvent(AddressableDownloadFailedEvent, e, key);
            throw;
        }
    }

    /// <summary>An asset built into the app as T; another type is a conversion failure.</summary>
    public async Task<T?> LoadAssetFromResources<T>(string path) where T : class
    {
        object? asset = await Assets.LoadResourceAsync(path);
        return asset is null ? null : (T)asset;
    }

    /// <summary>A sprite from a link or an asset key; the default for an empty source or any failure.</summary>
    public async Task<Sprite?> LoadSprite(string? source, Sprite? defaultSprite)
    {
        if (string.IsNullOrEmpty(source))
            return defaultSprite;
        try
        {
            return IsUrl(source) ? await LoadSpriteFromUrl(source) : await LoadAssetFromAddressable<Sprite>(source);
        }
        catch (Exception e)
        {
            // The load already reported the failure; the view shows its default picture.
            GameLog.Transport.LogWarning("sprite {Source} fell back to the default: {Reason}", Redaction.Redact(source), e.Message);
            return defaultSprite;
        }
    }

    /// <summary>A sprite from an image-data map: its asset address first, then its link.</summary>
    public async Task<Sprite?> LoadSprite(IReadOnlyDictionary<string, object?>? imageData)
    {
        if (imageData is null || imageData.Count == 0)
            return null;
        Sprite? sprite = null;
        if (imageData.TryGetValue(ImageAddressKey, out object? address))
            sprite = await LoadAssetFromAddressable<Sprite>(address?.ToString());
        if (sprite is null && imageData.TryGetValue(ImageUrlKey, out object? link))
            sprite = await LoadSpriteFromUrl(link?.ToString());
        return sprite;
    }

    internal static bool IsUrl(string text) =>
        text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>One asset-store load, with its outcome kept for callers that must not wait.</summary>
    internal sealed class AssetLoad
    {
        public AssetLoad(Task<object?> load)
        {
            Completion = Track(load);
        }

        public Task<object?> Completion { get; }

        public object? Asset { get; private set; }

        public bool IsDone { get; private set; }

        private async Task<object?> Track(Task<object?> load)
        {
            try
            {
                Asset = await load;
                return Asset;
            }
            finally
            {
                IsDone = true;
            }
        }
    }
}
