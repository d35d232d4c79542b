/*
 * Times sending one event through the analytics manager with its surroundings replaced by
 * in-memory parts. Setup configures the state, takes the manager from it and initialises it with a
 * dispatcher, a poster and a player defined below. SendEvent then passes the same payload
 * dictionary on each call, so the cost measured is the manager's own work and not network or frame
 * time.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Platform.Device;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>One analytics payload through the pipeline: main-thread hop, stamp, enrichment with 20 balances, batching.</summary>
[MemoryDiagnoser]
public class EventsManagerBenchmark
{
    private const int BalanceCount = 20;

    private readonly Dictionary<string, string?> _payload = new()
    {
        ["table"] = "road",
        ["event"] = "step",
        ["bet"] = "5",
        ["grade"] = "Perfect",
    };

    private DeviceFolder _device = null!;
    private EventsManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _device = new DeviceFolder();
        var state = new EventsManagerState(TimeProvider.System);
        state.Configure(new AnalyticsEnvironment(new DesktopDeviceInfo(_device.Path), _device.Preferences, "1.0.0"));
        _manager = state.Instance;
        _manager.Initialize(new InlineDispatcher(), new DiscardingPoster(), new BenchPlayer(), "2.0.1");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The manager goes first, since its state was configured with the device folder's path and
        // preferences.
        _manager.Dispose();
        _device.Dispose();
    }

    /// <summary>
    /// BenchmarkDotNet waits for the returned task, so work that finishes asynchronously is counted
    /// too.
    /// </summary>
    [Benchmark]
    public Task SendEvent() => _manager.SendEvent(_payload);

    private sealed class InlineDispatcher : IAnalyticsDispatcher
    {
        public GameHost Host { get; } = new(new HeadlessBackend());

        /// <summary>
        /// Runs the action at once on the calling thread, so no host has to be stepped for queued
        /// work to happen.
        /// </summary>
        public void Enqueue(Action action) => action();
    }

    private sealed class DiscardingPoster : IAnalyticsPoster
    {
        /// <summary>
        /// Drops the batch and reports success immediately, so posting adds almost nothing to the
        /// time.
        /// </summary>
        public Task Event(string name, List<Dictionary<string, string>> events) => Task.CompletedTask;
    }

    private sealed class BenchPlayer : IAnalyticsPlayer
    {
        public int Level => 12;
        public IReadOnlyDictionary<string, int> Statistics { get; } = new Dictionary<string, int>
        {
            ["Sessions"] = 30, ["steps"] = 4_000, ["steal_count"] = 3, ["attack_count"] = 9, ["joker_count"] = 1, ["friends_joined"] = 2,
        };
        public IReadOnlyDictionary<string, string> AccountInfo { get; } = new Dictionary<string, string>
        {
            ["PlayFabId"] = "A1B2C3D4", ["Created"] = "03/01/2024 09:30:00",
        };
        public PlayerLocation? FirstLocation { get; } = new("PT", "Porto");
        /// <summary>
        /// Twenty entries, from C00 with 1,000 to C19 with 20,000.
        /// </summary>
        public IReadOnlyDictionary<string, long> Balances { get; } =
            Enumerable.Range(0, BalanceCount).ToDictionary(i => $"C{i:D2}", i => 1_000L * (i + 1));
        public bool IsInTutorial => false;
        public bool IsInValidatedTutorial => false;
        public bool IsFacebookLoggedIn => false;
    }
}
