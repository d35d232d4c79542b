using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The road's points bar of a board event (dice, trail, partners): made with the event's view over the badge's bar
/// widget, heard while it lives, and let go with the view.
/// </summary>
public sealed class EventRoadBar(Action<Mission?, int> ended, Action<Mission?, Mission?, int> started,
    Action<Dictionary<string, long>, Mission?, int, int>? grantStarted = null)
{
    /// <summary>The open bar; none before the view is made or once it is let go.</summary>
    public GaeBarHandler? Handler { get; private set; }

    /// <summary>The bar's event: its points currency and the event's id, pictures, timer colour and opening level.</summary>
    public static GaeBarEvent Event(string currency, string eventId, List<Dictionary<string, object?>> images, string timerTextColor, int startingLevel) =>
        new(currency, eventId, images, timerTextColor, startingLevel);

    /// <summary>Makes the bar in place of an open one, in the game scene it is shown in.</summary>
    public GaeBarHandler Open(EventVisitServices services, EventGameScene scene, GaeBarEvent bar, MissionHandler gae, GaeBar? widget)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(scene);
        Close();
        var handler = new GaeBarHandler(bar, new GaeBarSetup
        {
            Host = services.Host,
            GaeBase = gae,
            Catalog = services.Catalog,
            Player = services.Player,
            Router = scene.Router,
            GaeBar = widget,
            PrizeGranter = scene.PrizeGranter,
            PrizeManager = services.PrizeManager,
            SendAnalytics = services.Analytics,
            Listeners = new() { OnBarEnded = ended, OnNewBarStarted = started, OnGaePrizeGrantStart = grantStarted },
        });
        Handler = handler;
        return handler;
    }

    /// <summary>Lets the bar go; nothing when none is open.</summary>
    public void Close()
    {
        if (Handler is not { } handler)
            return;
        Handler = null;
        handler.Dispose();
    }
}
