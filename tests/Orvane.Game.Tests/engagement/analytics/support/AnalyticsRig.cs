using Orvane.Game.Tests.support;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>An analytics pipeline of the test's own: state, stepped clock, queue dispatcher, fakes.</summary>
public sealed class AnalyticsRig : IDisposable
{
    public const string CatalogVersion = "2.0.1";
    public const string AppVersion = "1.4.0";

    private readonly TempFolder _folder = new();
    private int _sent;

    public AnalyticsRig(FakePlayer? player = null, TimeZoneInfo? zone = null, string? applePlayerId = null)
    {
        Clock = new SteppedTimeProvider(zone: zone);
        Preferences = new JsonPreferenceStore(_folder.Path);
        if (applePlayerId is not null)
            Preferences.SetString("playerID", applePlayerId);
        State = new EventsManagerState(Clock);
        State.Configure(new AnalyticsEnvironment(Device, Preferences, AppVersion) { Hooks = [Hook.Hook] });
        Player = player ?? FakePlayer.LoggedIn();
        Poster = new RecordingPoster(Clock);
    }

    public SteppedTimeProvider Clock { get; }
    public FakeDevice Device { get; } = new();
    public TestHook Hook { get; } = new();
    public JsonPreferenceStore Preferences { get; }
    public EventsManagerState State { get; }
    public QueueDispatcher Dispatcher { get; } = new();
    public FakePlayer Player { get; }
    public RecordingPoster Poster { get; }
    public EventsManager Manager => State.Instance;

    public AnalyticsRig Initialized()
    {
        Manager.Initialize(Dispatcher, Poster, Player, CatalogVersion);
        return this;
    }

    public static Dictionary<string, string?> Payload(string table = "quality", string name = "probe", params (string Key, string? Value)[] extra)
    {
        var payload = new Dictionary<string, string?> { ["table"] = table, ["event"] = name };
        foreach (var (key, value) in extra)
            payload[key] = value;
        return payload;
    }

    /// <summary>Sends payloads numbered in "n" across the rig's life, then runs the main-thread work they queued.</summary>
    public void Send(int count, string table = "quality")
    {
        for (int i = 0; i < count; i++)
            Manager.SendEvent(Payload(table, "probe", ("n", (_sent++).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Dispatcher.RunPending();
    }

    /// <summary>Moves the clock on, then runs what the ticks queued, as the next frame would.</summary>
    public void Advance(long milliseconds)
    {
        Clock.AdvanceMs(milliseconds);
        Dispatcher.RunPending();
    }

    /// <summary>The one enriched payload a single event turns into, posted at once.</summary>
    public Dictionary<string, string> Enrich(Dictionary<string, string?> payload)
    {
        Manager.SendEventNow(payload);
        Dispatcher.RunPending();
        return Assert.Single(Assert.Single(Poster.Posts));
    }

    public void Dispose()
    {
        Manager.Dispose();
        Dispatcher.Dispose();
        Preferences.Dispose();
        _folder.Dispose();
    }
}
