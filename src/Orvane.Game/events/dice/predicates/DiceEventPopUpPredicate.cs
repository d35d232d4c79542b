using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The dice event's entry popup, once per event, under the switch of the board the player is on.</summary>
public sealed class DiceEventPopUpPredicate(DiceEventsManager diceEventsManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(diceEventsManager.CanShowEntryPopup() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => diceEventsManager.RenderPopup(true);
}
