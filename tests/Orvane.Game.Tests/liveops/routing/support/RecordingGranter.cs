using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.routing.support;

/// <summary>
/// A live event that writes each call into a shared log, "name id" or "name social", and holds it until released when
/// asked to; a failing one throws or fails its task.
/// </summary>
public sealed class RecordingGranter(string name, List<string> log) : ICollectableRewardGranter, ISocialRewardGranter
{
    private TaskCompletionSource? _held;

    /// <summary>The turn tasks the granter was handed, in order.</summary>
    public List<Task<ProcessTurnResult>?> TurnTasks { get; } = [];

    /// <summary>Calls then wait until <see cref="Release"/>.</summary>
    public bool Holds { get; init; }

    /// <summary>Throws on the call itself instead of completing.</summary>
    public bool Throws { get; init; }

    /// <summary>Fails the returned task.</summary>
    public bool Fails { get; init; }

    public Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        TurnTasks.Add(processTurnTask);
        return Record(collectableId);
    }

    public Task GrantSocialReward(SocialGame socialGame) => Record("social");

    public void Release() => _held?.TrySetResult();

    private Task Record(string what)
    {
        log.Add(name + " " + what);
        if (Throws)
            throw new InvalidOperationException(name + " broke");
        if (Fails)
            return Task.FromException(new InvalidOperationException(name + " failed"));
        if (!Holds)
            return Task.CompletedTask;
        _held = new TaskCompletionSource();
        return _held.Task;
    }
}
