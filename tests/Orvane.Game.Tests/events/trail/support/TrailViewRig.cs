using Orvane.Game.Tests.liveops.core.support;
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.trail.support;

/// <summary>
/// The trail manager with its view over the points event's headless scene: the trail's popups and badge on the router,
/// the trail countdown on the rig's hand-moved clock, the road's auto-play that counts its stops, and the analytics.
/// </summary>
public sealed class TrailViewRig : IDisposable
{
    /// <summary>A rig whose scene may register popups of its own before the trail's (those addresses keep theirs).</summary>
    public TrailViewRig(Action<PopupHost>? registerFirst = null)
    {
        var ui = Gae.Bars.Ui;
        registerFirst?.Invoke(ui);
        Gae.Bars.Prizes.Catalog.AddVcHandler(new EventCurrency("TS"));
        TrailTemplates.Register(ui.Host, ui.Registry, ui.Utils);
        UnlockPopupTemplate.Register(ui.Registry, ui.Utils);
        Gae.Router.trailBadge = TournamentTemplates.Badge(ui.Root, "TrailBadge", 120f);
        var timer = new GameObject("TrailTimer", ui.Root).AddComponent<Timer>();
        timer.Clock = Gae.Clock;
        Gae.Timers.TrailTimer = timer;
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [Trail.BET_CONFIG_KEY] = TrailManagerRig.Ladder });
        Manager = new TrailEventsManager(VisitServices.For(Gae.Player, titleData, Gae.Preferences, Gae.Bars.Prizes.Manager, Gae.Game) with { AutoPlay = Gae.AutoPlay },
            new TrailManagerRig.NoOffers())
        {
            SendAnalytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
        };
        ui.Queue.OnPopupOpens += id => Opened.Add(id);
    }

    public GaeRig Gae { get; } = new(bet: 1);

    public PopupHost Ui => Gae.Bars.Ui;

    public TrailEventsManager Manager { get; }

    public TrailEventsView View => Manager.View ?? throw new InvalidOperationException("the trail has no view");

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    /// <summary>Popups opened, by id, leaving out the loader.</summary>
    public List<string> Opened { get; } = [];

    public IEnumerable<string> Shown => Opened.Where(id => id != Popups.LOADING_POPUP_ID);

    /// <summary>The rig's trail (start level 4, lock level 3), ending the given seconds after the player's server time.</summary>
    public void Fetch(int level = 4, int score = 0, double secondsLeft = 3600)
    {
        Gae.SetLevel(level);
        var now = Gae.Player.ServerTime;
        var configuration = TrailManagerRig.Configuration();
        configuration["schedule"] = new JsonObject
        {
            ["start_time"] = GaeRig.Stamp(now.AddDays(-1)),
            ["client_end_time"] = GaeRig.Stamp(now.AddSeconds(secondsLeft)),
        };
        var model = TrailManagerRig.Model(configuration, 10, score, level, now);
        Assert.True(model.IsCompletedSuccessfully, model.Exception?.ToString());
        Manager.TakeModel(model.Result);
        Ui.Run(() =>
        {
            Manager.OnSceneLoaded(Gae.Router, Gae.Granter, Gae.Timers);
            Manager.Activate(false);
        });
        Gae.Frames(10);
        Assert.Empty(Ui.Errors);
    }

    public T Popup<T>(string id) where T : PopUp => Ui.Queue.openPopups.OfType<T>().Single(p => p.id == id);

    public void Dispose() => Gae.Dispose();
}
