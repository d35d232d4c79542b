using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The late claim of an ended pass, while it is not released.</summary>
public sealed class CompletedSeasonPassPopupPredicate(SeasonPassManager seasonPassManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(seasonPassManager.completedSeasonPass is not null ? 1 : 0);

    // The flow has continued the chain when it had nothing to show, so the chain opens nothing.
    public override Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => seasonPassManager.RenderCompletedPopupFromPredicate();

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("the season pass has no popup to show");
}
