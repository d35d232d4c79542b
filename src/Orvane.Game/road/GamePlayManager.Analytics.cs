/*
 * Builds the flat string map of one step event from the call's arguments and the road's state,
 * then hands it to SendEvent. The landing, fall, baby step, resume and tab paths end here. The map
 * is finished before the first await, so later changes to the road don't reach it. Landings place
 * the next pillar before calling, so that the target fields already describe what comes next.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class GamePlayManager
{
    public const string StepsTable = "steps";
    public const string StepEvent = "step";
    public const string GameTabSelectedEvent = "game_tab_selected";
    public const string FailedStepResult = "failed_step";
    public const string RewardPrefix = "reward_";
    public const string StepsCode = "ST";

    /// <summary>Hands the "steps" analytics events on; none are sent until it is set.</summary>
    public Func<Dictionary<string, string?>, Task>? SendEvent { get; set; }

    /// <summary>The step event of a landing, a fail, a failed baby step, a return from a social game or the game tab.</summary>
    public async Task SendStepEvent(SuccessLevel successLevel, IBucketItem? collectable, IBucketItem? nextCollectable, int stepCoins,
        string eventName, bool swipe, string? prevPage, bool nextIsSocial = false)
    {
        if (SendEvent is not { } send)
            return;
        var map = new Dictionary<string, string?>
        {
            ["table"] = StepsTable,
            ["event"] = eventName,
            ["score"] = ((int)successLevel).ToString(CultureInfo.InvariantCulture),
            ["step_CN"] = stepCoins.ToString(CultureInfo.InvariantCulture),
        };
        var social = isLastPillarSocial ? lastSocialGame : null;
        // A fail outranks a social landing, and a social game outranks a collectable. BabyStepFail
        // is not Fail: it comes with no collectable, so off a social pillar its map has no
        // "result".
        if (successLevel == SuccessLevel.Fail)
        {
            map["result"] = FailedStepResult;
        }
        else if (social is not null)
        {
            foreach (var (key, value) in social.AnalyticsKeys())
                map[key] = value;
            map["result"] = social.socialId;
        }
        else if (collectable is not null)
        {
            map["result"] = collectable.Id;
        }
        if (collectable is not null && successLevel != SuccessLevel.Fail && social is null)
        {
            var rewards = collectable.GetVcs(level);
            foreach (var (code, amount) in rewards)
                map[RewardPrefix + code] = amount.ToString(CultureInfo.InvariantCulture);
            int bet = CurrentBet()?.value ?? Bet.MINIMUM_BET_AMOUNT;
            // Replaces the plain step count the loop may have written: 20 steps in the rewards and
            // 5 converted send 25. Without steps in the rewards the count starts from 0, so the
            // key is still sent.
            long steps = rewards.GetValueOrDefault(StepsCode) + ConvertedSteps(collectable, bet);
            map[RewardPrefix + StepsCode] = steps.ToString(CultureInfo.InvariantCulture);
        }
        // A social target leaves targetCollectable null, so its game names the next result.
        if ((nextIsSocial || targetPillar?.GetIsSocialPillar() == true) && lastSocialGame is { } next)
            map["next_result"] = next.socialId;
        else if (nextCollectable is not null)
            map["next_result"] = nextCollectable.Id;
        // Road steps pass no previous page, so only tab switches carry these two keys.
        if (prevPage is not null)
        {
            map["swipe_ind"] = swipe.ToString();
            map["prev_page"] = prevPage;
        }
        if (eventName == StepEvent)
            map["auto_ind"] = isAutoBet && isBuildPerfect ? "1" : "0";
        map["current_bet"] = (CurrentBet()?.value ?? Bet.MINIMUM_BET_AMOUNT).ToString(CultureInfo.InvariantCulture);
        if (seasonPassManager is { IsEventActive: true } seasonPass)
            seasonPass.AddSeasonPassAnalytics(map);
        try
        {
            await send(map);
        }
        catch (Exception failure)
        {
            // Analytics never stops the road.
            GameLog.Road.LogWarning("step event failed: {Reason}", failure.Message);
        }
    }
}
