using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the points event's entry popup once per run, while it can be played and the unlock bar is not about to show it.</summary>
public sealed class GaePopUpPredicate : PredicateRender
{
    private readonly GAEEventManager gaeEventManager;
    private readonly UnlockManager unlockManager;

    public GaePopUpPredicate(GAEEventManager gaeEventManager, UnlockManager unlockManager)
    {
        this.gaeEventManager = gaeEventManager ?? throw new ArgumentNullException(nameof(gaeEventManager));
        this.unlockManager = unlockManager ?? throw new ArgumentNullException(nameof(unlockManager));
    }

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(gaeEventManager.IsEventActive && !gaeEventManager.IsGAELock() && !gaeEventManager.HasSeenLiveopsPopup()
            && !(unlockManager.IsActive() && gaeEventManager.IsGaeUnlockedAtCurrentLevel()) ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        gaeEventManager.RenderGaePopupOnEvent(PopUpOpenedSource.Session_start_trigger, true);
}
