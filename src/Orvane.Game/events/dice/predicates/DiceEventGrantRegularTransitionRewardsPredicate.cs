using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The prizes banked in a visit without a golden transition; the chain waits until they are granted.</summary>
public sealed class DiceEventGrantRegularTransitionRewardsPredicate(DiceEventsManager diceEventsManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(diceEventsManager.View is not null && diceEventsManager.HasRewardsToGrant && !diceEventsManager.NeedGoldenBoardTransition ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => diceEventsManager.GrantRegularTransitionRewards();
}
