using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The entry popup of a pass the player has not opened yet, while it can be played.</summary>
public sealed class SeasonPassPopupPredicate(SeasonPassManager seasonPassManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(seasonPassManager.IsInProgress() && !seasonPassManager.HasSeenPopup() ? 1 : 0);

    // The flow has continued the chain when it had nothing to show, so the chain opens nothing.
    public override Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => seasonPassManager.SetupEntryPopup();

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("the season pass has no popup to show");
}
