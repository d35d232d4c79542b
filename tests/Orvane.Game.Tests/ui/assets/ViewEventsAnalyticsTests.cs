/*
 * Checks that quality events sent by the static view utilities reach the analytics batch while the
 * events manager is initialised, and are ignored once it is disposed. Work waits in a dispatcher
 * that the test runs by hand, and a recording poster keeps what would be sent.
 */
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

public sealed class ViewEventsAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly JsonPreferenceStore _preferences;
    private readonly SteppedTimeProvider _clock = new();
    private readonly QueueDispatcher _dispatcher = new();
    private readonly EventsManagerState _state;

    public ViewEventsAnalyticsTests()
    {
        _preferences = new JsonPreferenceStore(_folder.Path);
        _state = new EventsManagerState(_clock);
        _state.Configure(new AnalyticsEnvironment(new FakeDevice(), _preferences, AnalyticsRig.AppVersion));
    }

    /// <summary>
    /// The manager goes first because it uses the others; the folder goes last because the
    /// preference store was opened on its path.
    /// </summary>
    public void Dispose()
    {
        _state.Instance.Dispose();
        _dispatcher.Dispose();
        _preferences.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void EventsManager_ViewLayerQualityEvent_ReachesTheBatchUntilDisposed()
    {
        string marker = ViewRelayRecorder.NewMarker();
        var poster = new RecordingPoster(_clock);
        var manager = _state.Instance;
        manager.Initialize(_dispatcher, poster, FakePlayer.LoggedIn(), AnalyticsRig.CatalogVersion);

        ViewUtils.SendEvent("LoadSpriteFromUrl_failed", "boom", "boom", marker, 0, 0);
        _dispatcher.RunPending();
        manager.Dispose();
        // Sent while the manager is disposed, so it must be lost. Initialising again then allows a
        // send, which must still deliver the earlier event.
        ViewUtils.SendEvent("LoadSpriteFromUrl_failed", "after", "after", marker + "late", 0, 0);
        manager.Initialize(_dispatcher, poster, FakePlayer.LoggedIn(), AnalyticsRig.CatalogVersion);
        manager.SendBatchedEventsNow();
        _dispatcher.RunPending();

        // The prefix matches both the first event and the late one, so Single fails if the late
        // one got through.
        var sent = poster.Posts.SelectMany(p => p).Where(e => e.GetValueOrDefault("image_url", "").StartsWith(marker, StringComparison.Ordinal)).ToList();
        var only = Assert.Single(sent);
        Assert.Equal("LoadSpriteFromUrl_failed", only["event"]);
        Assert.Equal(marker, only["image_url"]);
    }
}
