using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Puts the missions popup into a trigger's chain while the feature runs unlocked; the chain waits for it to close.</summary>
public sealed class DailyMissionsPopupPredicate(DailyMissionsManager manager, Router router) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(manager.IsEventActive && !manager.IsLocked ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await manager.SetupEntryPopup(router) ?? throw new InvalidOperationException($"no \"{DailyMissionsManager.DAILY_MISSION_POPUP_NAME}\" popup");
}
