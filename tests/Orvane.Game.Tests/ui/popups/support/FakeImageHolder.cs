/*
 * Stands in for the picture holder without making any picture: calls only raise counters, and
 * CreateAssets returns a finished task, so callers never wait.
 */
using Orvane.Vireo;

namespace Orvane.Game.Tests.Ui.Popups.Support;

/// <summary>Counts picture makes and unloads.</summary>
public sealed class FakeImageHolder : IDynamicImageHolder
{
    public int Created { get; private set; }

    public int Unloaded { get; private set; }

    /// <summary>
    /// Null until the first CreateAssets call, then the latest call's flag.
    /// </summary>
    public bool? LastFromCache { get; private set; }

    public Task CreateAssets(IReadOnlyList<Dictionary<string, object?>> dynamicImages, bool loadFromCache, IReadOnlyList<string>? variants)
    {
        Created++;
        LastFromCache = loadFromCache;
        return Task.CompletedTask;
    }

    public void Unload() => Unloaded++;
}
