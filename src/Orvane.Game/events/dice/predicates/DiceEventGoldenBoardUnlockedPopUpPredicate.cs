using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The golden board's popup after the regular board was completed; closing it leads into the golden board.</summary>
public sealed class DiceEventGoldenBoardUnlockedPopUpPredicate(DiceEventsManager diceEventsManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(diceEventsManager.CanShowGoldenBoardTransition() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => diceEventsManager.ChangeToGoldenBoard();
}
