using Orvane.Engine;
using Orvane.Game.Tests.islands.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>
/// The live-ops hub over the embedded server on loopback with the fixture's events, recording managers for its
/// slots and the device's player standing in (or the world's real one); the engine's game time moves only when the
/// test steps it.
/// </summary>
public sealed class LiveopsRig : IAsyncDisposable
{
    public const float Frame = 0.5f;

    private LiveopsRig(IslandWorld world, bool realPlayer)
    {
        World = world;
        Calls = new ScriptedLiveopsCalls(world.Client);
        Player = realPlayer ? new LiveopsPlayer(world.Player) : StandIn;
        Events = new LiveopsEventHandler(payload =>
        {
            Sent.Add(payload);
            return Task.CompletedTask;
        });
        Hub = new LiveopsManager(Calls, Player, new LiveopsManagerServices { Host = Host, Events = Events, Warn = Warnings.Add, Error = Errors.Add });
        var scene = new GameObject(Host, "Scene");
        Router = new GameObject("Router", scene).AddComponent<Router>();
        Prize = new GameObject("Prize", scene).AddComponent<PrizeGranter>();
        Timers = new GameObject("Timers", scene).AddComponent<Timers>();
    }

    /// <summary>The world with the fixture's events; coins and level of the player on the server as given.</summary>
    public static async Task<LiveopsRig> StartAsync(bool realPlayer = false, long coins = 1_000, int level = 1, params string[] slots)
    {
        var world = await IslandWorld.StartAsync(coins: coins, level: level, contentFiles: LiveopsFixtureContent.Files);
        var rig = new LiveopsRig(world, realPlayer);
        foreach (var slot in slots.Length > 0 ? slots : [LiveopsFixtureContent.Auto, LiveopsFixtureContent.ByTrigger, LiveopsFixtureContent.FromLevel2])
            rig.Add(slot);
        return rig;
    }

    public IslandWorld World { get; }

    public GameHost Host => World.Engine.Host;

    public ScriptedLiveopsCalls Calls { get; }

    public StandInLiveopsPlayer StandIn { get; } = new();

    public ILiveopsPlayer Player { get; }

    public LiveopsEventHandler Events { get; }

    public LiveopsManager Hub { get; }

    public Router Router { get; }

    public PrizeGranter Prize { get; }

    public Timers Timers { get; }

    public List<string> Log { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    public List<Dictionary<string, string?>> Sent { get; } = [];

    public Dictionary<string, RecordingLiveopsManager> Managers { get; } = [];

    public RecordingLiveopsManager Add(string liveopsId)
    {
        var manager = new RecordingLiveopsManager(liveopsId, Log, Events);
        Managers[liveopsId] = manager;
        Hub.AddManager(manager);
        return manager;
    }

    /// <summary>Runs the hub's work on the main thread until it completes.</summary>
    public Task Run(Func<Task> work)
    {
        var task = World.Engine.Start(work);
        World.Engine.RunUntil(() => task.IsCompleted);
        return task;
    }

    /// <summary>Starts work on the main thread and returns at once.</summary>
    public Task Begin(Func<Task> work) => World.Engine.Start(work);

    public void OnMain(Action action) => World.Engine.OnMain(action);

    /// <summary>Runs frames until the condition holds, the game clock still.</summary>
    public void Until(Func<bool> done) => World.Engine.RunUntil(done);

    /// <summary>Moves game time by whole frames.</summary>
    public void Advance(double seconds)
    {
        for (double passed = 0; passed < seconds; passed += Frame)
            Host.Step(Frame);
    }

    /// <summary>Lets loopback traffic land without moving game time.</summary>
    public void Settle() => World.Engine.Settle();

    public List<string> Entries(string prefix) => [.. Log.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))];

    public async ValueTask DisposeAsync()
    {
        OnMain(Hub.Dispose);
        await World.DisposeAsync();
    }
}
