/*
 * Wraps another asset store, hands each call on unchanged, and keeps the keys of size queries and
 * downloads in the order asked.
 */
using System.Collections.Concurrent;
using Orvane.Pellion;

namespace Orvane.Game.Tests.ui.assets.support;

/// <summary>Counts what the backend layer asks of a real store.</summary>
public sealed class CountingAssetStore(IAssetStore inner) : IAssetStore
{
    /// <summary>
    /// Concurrent queues accept calls from several threads; the properties return copies, so a list
    /// read earlier does not grow.
    /// </summary>
    private readonly ConcurrentQueue<string> _sizeQueries = new();
    private readonly ConcurrentQueue<string> _downloads = new();

    public IReadOnlyList<string> SizeQueries => [.. _sizeQueries];

    public IReadOnlyList<string> Downloads => [.. _downloads];

    public Task<object?> LoadAsync(string key, Type type) => inner.LoadAsync(key, type);

    public Task<long> GetDownloadSizeAsync(string key)
    {
        // Noted before the inner call, so a query that fails is counted too.
        _sizeQueries.Enqueue(key);
        return inner.GetDownloadSizeAsync(key);
    }

    public Task DownloadDependenciesAsync(string key)
    {
        _downloads.Enqueue(key);
        return inner.DownloadDependenciesAsync(key);
    }

    public Task<object?> LoadResourceAsync(string path) => inner.LoadResourceAsync(path);
}
