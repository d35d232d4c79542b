/*
 * Turns a road collectable or a social game's result into event points and hands them to the bar
 * engine. Both entry points put a fresh completion source in waitForEndOfGaeFlow, pass through
 * GrantGae, and then await whichever source the field holds. GrantGae completes the source it
 * picked up at its start, whether it grants, skips or its handler throws.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Points: a road collectable or an attack or steal result through the bar engine, as the server scored it.
public sealed partial class GAEEventManager
{
    /// <summary>
    /// Keeps its last value after the booster stops, so read it through BoosterMultiplier, which
    /// checks isBoosterActive.
    /// </summary>
    private int gameBoosterMultiplier = 1;
    private bool isBoosterActive;

    /// <summary>The points multiplier while the bar booster runs, 1 otherwise.</summary>
    public int BoosterMultiplier => isBoosterActive ? gameBoosterMultiplier : 1;

    public bool IsBoosterActive => isBoosterActive;

    public async Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        // CollectableIds follows the running slot, so a regular collectable is ignored during the
        // tutorial run. Leaving before a flow is created leaves nothing to complete.
        if (!IsAvailable() || !CollectableIds.Contains(collectableId, StringComparer.Ordinal))
            return;
        var flow = waitForEndOfGaeFlow = NewFlow();
        var type = Enum.Parse<GaeRewardType>(collectableId);
        await GrantGae(type, Config.CollectableRewardDelay, Config.ShowCollectableEffect, null, processTurnTask);
        // Reads the field again: if another grant replaced the flow meanwhile, this call waits for
        // that newer one.
        await (waitForEndOfGaeFlow ?? flow).Task;
    }

    public async Task GrantSocialReward(SocialGame socialGame)
    {
        ArgumentNullException.ThrowIfNull(socialGame);
        var flow = waitForEndOfGaeFlow = NewFlow();
        if (!IsEventActive || IsGAELock() || !socialGame.IsGaeGranted())
        {
            // The flow is already published in the field, so it must be completed even though
            // nothing is granted.
            flow.TrySetResult(true);
            return;
        }
        var type = SocialRewardType(socialGame.socialId, socialGame.GetSuccess());
        var prizeItems = (socialGame.gaePrizeBundles ?? []).Select(bundle => catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies)).ToList();
        await GrantGae(type, Config.SocialRewardDelay, Config.ShowSocialEffect, prizeItems, null);
        await (waitForEndOfGaeFlow ?? flow).Task;
    }

    /// <summary>The reward type of a social game's result.</summary>
    public static GaeRewardType SocialRewardType(string? socialId, bool success) => socialId switch
    {
        SocialGames.AttackId => success ? GaeRewardType.attack : GaeRewardType.attack_blocked,
        SocialGames.StealId => success ? GaeRewardType.perfect_steal : GaeRewardType.steal,
        _ => GaeRewardType.none,
    };

    /// <summary>Points = the type's reward score × the booster multiplier × the current bet.</summary>
    public int PointsFor(GaeRewardType gaeRewardType) =>
        checked((gae?.GetRewardScore(gaeRewardType.ToString()) ?? 0) * BoosterMultiplier * CurrentBet);

    /// <summary>The common grant: the points fly in and fill the bar, and the prizes they cross are paid.</summary>
    public async Task GrantGae(GaeRewardType gaeRewardType, float delayTime, bool showGaeEffect, List<CatalogItem>? prizeItems,
        Task<ProcessTurnResult>? processTurnTask)
    {
        // Takes the caller's flow, or creates one when none was ever set.
        var flow = waitForEndOfGaeFlow ??= NewFlow();
        if (gae is not { } model || model.GetRewardScore(gaeRewardType.ToString()) == 0 || gaeBarHandler is not { } handler)
        {
            flow.TrySetResult(true);
            return;
        }
        router?.gaeBar?.Clickable(false);
        // With a reward score of 5, a running booster of 2 and a bet of 10, this gives 100.
        int points = PointsFor(gaeRewardType);
        var track = model.GaeBase;
        var current = track.CurrentMission;
        // Sent before the bar moves, so the new values are added up here. Score 90 plus 20 points
        // against a goal of 100 is sent as 100, while the total grows by the full 20.
        SendEvent(ANALYTICS_GAE_POINTS_COLLECTED, isBoosterActive, points, current, track.Mission,
            Math.Min(track.Score + points, current?.goal ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (track.Total + points).ToString(System.Globalization.CultureInfo.InvariantCulture), rewardType: gaeRewardType).Forget(Host);
        try
        {
            await handler.GrantGae(true, points, delayTime, prizeItems, null, false, showGaeEffect, true, processTurnTask);
        }
        finally
        {
            // Runs on failure too, so waiters are released and the bar takes clicks again while
            // the exception goes on to the caller.
            flow.TrySetResult(true);
            router?.gaeBar?.Clickable(true);
        }
    }

    private int CurrentBet => game.bet?.value ?? Bet.MINIMUM_BET_AMOUNT;

    /// <summary>
    /// Continuations run asynchronously, so a waiter does not resume inside TrySetResult, ahead of
    /// the bar's unlocking.
    /// </summary>
    private static TaskCompletionSource<bool> NewFlow() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
