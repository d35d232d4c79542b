using System.Diagnostics;
using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class GamePlayManager
{
    public const string StepsTable = "steps";
    public const string StepEvent = "step";
    public const string FailedStepResult = "failed_step";
    public const string RewardPrefix = "reward_";
    public const string StepsCode = "ST";

    /// <summary>Hands the "steps" analytics events on; none are sent until it is set.</summary>
    public Func<Dictionary<string, string?>, Task>? SendEvent { get; set; }

    /// <summary>The "step" event of a landing, a fail or a failed baby step.</summary>
    public async Task SendStepEvent(SuccessLevel successLevel, IBucketItem? collectable, IBucketItem? nextCollectable, int stepCoins)
    {
        if (SendEvent is not { } send)
            return;
        var map = new Dictionary<string, string?>
        {
            ["table"] = StepsTable,
            ["event"] = StepEvent,
            ["score"] = ((int)successLevel).ToString(CultureInfo.InvariantCulture),
            ["step_CN"] = stepCoins.ToString(CultureInfo.InvariantCulture),
        };
        if (successLevel == SuccessLevel.Fail)
            map["result"] = FailedStepResult;
        else if (collectable is not null)
            map["result"] = collectable.Id;
        if (collectable is not null && successLevel != SuccessLevel.Fail)
        {
            var rewards = collectable.GetVcs(level);
            foreach (var (code, amount) in rewards)
                map[RewardPrefix + code] = amount.ToString(CultureInfo.InvariantCulture);
            map[RewardPrefix + StepsCode] = rewards.GetValueOrDefault(StepsCode).ToString(CultureInfo.InvariantCulture);
        }
        if (nextCollectable is not null)
            map["next_result"] = nextCollectable.Id;
        map["auto_ind"] = isAutoBet && isBuildPerfect ? "1" : "0";
        map["current_bet"] = (CurrentBet()?.value ?? Bet.MINIMUM_BET_AMOUNT).ToString(CultureInfo.InvariantCulture);
        try
        {
            await send(map);
        }
        catch (Exception failure)
        {
            // Analytics never stops the road.
            Trace.TraceWarning($"step event failed: {failure.Message}");
        }
    }
}
