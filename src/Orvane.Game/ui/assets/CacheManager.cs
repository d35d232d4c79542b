using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;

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

    /// <summary>A manager downloading through a backend utility object; the layer's one instance when none is given.</summary>
    public CacheManager(Pellion.Utils? utils = null)
    {
        _utils = utils;
    }

    private Pellion.Utils Utils => _utils ?? Pellion.Utils.Instance;

    /// <summary>Downloads what the "preload" label needs; fails when that download fails.</summary>
    public Task DownloadPreloadAssetsToCache() => Utils.AddressableDownloadDependencies(PRELOAD_LABEL);

    /// <summary>
    /// Starts a background download for every entry with an image address, all at once. The caller learns of no
    /// failure: once all have finished, a failure is raised on the main thread for the engine to log.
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
            _ = ReportWhenFailed(downloads);
    }

    private static async Task ReportWhenFailed(List<Task> downloads)
    {
        try
        {
            await Task.WhenAll(downloads);
        }
        catch (Exception e)
        {
            var mainThread = SynchronizationContext.Current;
            if (mainThread is null)
            {
                GameLog.Ui.LogError(e, "background asset download failed");
                return;
            }
            mainThread.Post(static failure => ((ExceptionDispatchInfo)failure!).Throw(), ExceptionDispatchInfo.Capture(e));
        }
    }
}
