/*
 * Serves assets from a dictionary the test fills and logs the keys requested. With Hold off a load
 * completes at once; with Hold on it waits in a list until FinishLoads completes it.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.support;

/// <summary>An asset store whose loads finish when the test says; it counts what was asked of it.</summary>
public sealed class FakeAssetStore : IAssetStore
{
    public Dictionary<string, object?> Assets { get; } = [];

    public Dictionary<string, long> DownloadSizes { get; } = [];

    public List<string> Loads { get; } = [];

    public List<string> Downloads { get; } = [];

    /// <summary>When true, loads stay pending until <see cref="FinishLoads"/>.</summary>
    public bool Hold { get; set; }

    private readonly List<(string Key, TaskCompletionSource<object?> Done)> _held = [];

    /// <summary>
    /// The key is logged before Hold is checked, so a test can see a load that is still pending.
    /// </summary>
    public Task<object?> LoadAsync(string key, Type type)
    {
        Loads.Add(key);
        if (!Hold)
            return Task.FromResult(Found(key, type));
        var done = new TaskCompletionSource<object?>();
        _held.Add((key, done));
        return done.Task;
    }

    /// <summary>
    /// Assets are looked up now, not when the load began, so a test may add one while the load is
    /// pending. Clearing Hold alone does not release loads already held.
    /// </summary>
    public void FinishLoads()
    {
        foreach (var (key, done) in _held)
            done.SetResult(Assets.GetValueOrDefault(key));
        _held.Clear();
    }

    /// <summary>
    /// A key with no entry reports a size of 0.
    /// </summary>
    public Task<long> GetDownloadSizeAsync(string key) => Task.FromResult(DownloadSizes.GetValueOrDefault(key));

    public Task DownloadDependenciesAsync(string key)
    {
        Downloads.Add(key);
        return Task.CompletedTask;
    }

    public Task<object?> LoadResourceAsync(string path) => Task.FromResult(Assets.GetValueOrDefault(path));

    /// <summary>
    /// A missing asset and one of the wrong type both come back as null.
    /// </summary>
    private object? Found(string key, Type type) => Assets.GetValueOrDefault(key) is { } asset && type.IsInstanceOfType(asset) ? asset : null;
}
