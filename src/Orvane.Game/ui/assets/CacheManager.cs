using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Makes art local before it is needed: the assets labelled "preload" at start-up, and the images of features' data in
/// the background. It only downloads; nothing is loaded, held or counted here.
/// </summary>
public sealed class CacheManager
{
    public const string PRELOAD_LABEL = "preload";
    public const string IMAGE_ADDRESS_KEY = "image_address";

    private readonly Pellion.Utils? _utils;
    private readonly GameHost _host;

    /// <summary>
    /// A manager downloading through a backend utility object, the layer's one instance when none is given; the host
    /// reports the background downloads' failures.
    /// </summary>
    public CacheManager(GameHost host, Pellion.Utils? utils = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _utils = utils;
    }

    private Pellion.Utils Utils => _utils ?? Pellion.Utils.Instance;

    /// <summary>Downloads what the "preload" label needs; fails when that download fails.</summary>
    public Task DownloadPreloadAssetsToCache() => Utils.AddressableDownloadDependencies(PRELOAD_LABEL);

    /// <summary>
    /// Starts a background download for every entry with an image address, all at once. The caller learns of no
    /// failure: once all have finished, a failure is logged and reported by the host.
    /// </summary>
    public void LoadToCache(IReadOnlyList<IReadOnlyDictionary<string, object?>>? images)
    {
        if (images is null)
            return;
        var downloads = new List<Task>();
        foreach (var image in images)
        {
            if (image.TryGetValue(IMAGE_ADDRESS_KEY, out object? address))
                downloads.Add(Utils.AddressableDownloadDependencies(Tessary.Utils.NullableToString(address)));
        }
        if (downloads.Count > 0)
            Task.WhenAll(downloads).Forget(_host);
    }
}
