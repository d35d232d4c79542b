using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The weekly calendar, on the first entry of the game tab while today's gift is due.</summary>
public sealed class DailyRewardPopupPredicate(DailyRewardManger dailyRewardManger, Router router) : PredicateRender
{
    public Router Router { get; } = router;

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(dailyRewardManger.IsFirstGameTabEntry() && dailyRewardManger.IsRewardWeekly() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => dailyRewardManger.RenderDailyRewardPopup();
}
