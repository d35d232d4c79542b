using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The monthly gift, on the first entry of the game tab on a milestone day.</summary>
public sealed class DailyGiftPopupPredicate(DailyRewardManger dailyRewardManger, Router router) : PredicateRender
{
    public Router Router { get; } = router;

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(dailyRewardManger.IsFirstGameTabEntry() && dailyRewardManger.IsRewardMonthly() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => dailyRewardManger.RenderDailyGiftPopup();
}
