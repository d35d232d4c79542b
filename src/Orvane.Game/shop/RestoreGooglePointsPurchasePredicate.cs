using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Offers every waiting store-points purchase in a popup chain, one claim popup after another; only the last
/// claim goes on to whatever is queued after the chain.
/// </summary>
public sealed class RestoreGooglePointsPurchasePredicate(ShopManager shopManager) : PredicateRender
{
    public int popupsToShow { get; private set; }

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        var points = shopManager.googlePointsManager;
        popupsToShow = points is { CanGrantRewards: true } ? points.QueueSize : 0;
        points?.BeginRestore(popupsToShow);
        return Task.FromResult(popupsToShow);
    }

    /// <inheritdoc />
    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("no store-points purchase waits");

    /// <summary>None when the entry went meanwhile or the scene has no claim popup; the chain then goes on.</summary>
    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType)
    {
        var isLast = popupsToShow == 1;
        popupsToShow = Math.Max(0, popupsToShow - 1);
        return shopManager.googlePointsManager is { } points ? await points.RenderGooglePointsPopup(true, isLast) : null;
    }
}
