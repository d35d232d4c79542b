/*
 * Test doubles for the widget tests, which answer from plain fields and keep a count or list for
 * the test to read afterwards. The image holder can also be held, released or made to fail, and it
 * builds its pictures through Sprites.Make, so a picture's name is the id of its description.
 */
using Orvane.Engine.Imaging;
using Orvane.Platform.Browser;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets.support;

public static class Sprites
{
    public static Sprite Make(string name) => new(name, new Bitmap(2, 2));
}

/// <summary>Makes one picture per description whose "id" is listed in <see cref="Known"/>, when the test lets it.</summary>
public sealed class FakeImageHolder : IDynamicImageHolder
{
    private TaskCompletionSource? _gate;

    public HashSet<string> Known { get; } = [];

    public int Made { get; private set; }

    public int Unloaded { get; private set; }

    /// <summary>Holds the next creations until <see cref="Release"/>.</summary>
    public void Hold() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// The gate stays in place once completed, so later creations pass straight through. Call this
    /// once per Hold, because a completion source takes only one result.
    /// </summary>
    public void Release() => _gate?.SetResult();

    /// <summary>When set, creations fail with it, as a picture that cannot be loaded.</summary>
    public Exception? Fail { get; set; }

    public async Task<Sprite?[]> CreateAssets(IReadOnlyList<IReadOnlyDictionary<string, object?>>? assetsData, bool loadFromCache, IReadOnlyDictionary<string, long>? variants)
    {
        // Counted before the gate and the failure, so this is the number of calls, not of
        // pictures.
        Made++;
        if (_gate is not null)
            await _gate.Task;
        // Read after the gate, so a test can still choose the failure while a creation is held.
        if (Fail is not null)
            throw Fail;
        var made = new List<Sprite?>();
        foreach (var description in assetsData ?? [])
        {
            string id = description["id"]?.ToString() ?? "";
            // An unknown id leaves a null in its slot, so results line up with descriptions: with
            // only "a" known, ids a and b give [a, null].
            made.Add(Known.Contains(id) ? Sprites.Make(id) : null);
        }
        return [.. made];
    }

    public void UnloadAssets() => Unloaded++;
}

public sealed class RecordingPrizePanel : IPrizePanel
{
    public List<IReadOnlyDictionary<string, object?>> Rendered { get; } = [];

    public int Released { get; private set; }

    public Task Render(IReadOnlyDictionary<string, object?> prizes)
    {
        Rendered.Add(prizes);
        return Task.CompletedTask;
    }

    public void ReleaseImages() => Released++;
}

public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
