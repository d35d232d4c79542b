using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The prizes banked in the visit that completed the regular board. With the event's view gone there is nothing to show:
/// the answer is 0 and the pending flag is cleared, so the chain never waits on a popup that cannot come.
/// </summary>
public sealed class DiceEventRewardsGoldenBoardUnlockedPredicate(DiceEventsManager diceEventsManager) : PredicateRender
{
    public override async Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        if (!diceEventsManager.NeedGoldenBoardTransition)
            return 0;
        if (diceEventsManager.View is null)
        {
            await diceEventsManager.GrantGoldenBoardUnlock();
            return 0;
        }
        return 1;
    }

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await diceEventsManager.GrantGoldenBoardUnlock() ?? throw new InvalidOperationException("the dice event has no view to show its prizes");

    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => await diceEventsManager.GrantGoldenBoardUnlock();
}
