using System.Globalization;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string CLAIM_SEASON_PASS_REWARD = "ClaimSeasonPassReward";
    public const string CONVERT_TO_SEASON_PASS_PREMIUM = "ConvertToSeasonPassPremium";
    public const string GET_COMPLETED_SEASON_PASS = "GetCompletedSeasonPass";
    public const string GRANT_COMPLETED_SEASON_PASS = "GrantCompletedSeasonPass";
    public const string COMPLETE_SEASON_PASS = "CompleteSeasonPass";
    public const string CLAIM_DAILY_REWARD_MISSION = "ClaimDailyRewardMission";
    public const string GET_DAILY_REWARDS = "GetDailyRewards";
    public const string GRANT_DAILY_REWARD = "GrantDailyReward";
    public const string CLAIM_TRANSACTION_ID_KEY = "TransactionId";

    /// <summary>Claims the free or the premium reward of one bar of the running pass under the claim's id; a repeat of the id gets the first answer.</summary>
    public Task ClaimSeasonPassReward(string rewardId, bool isPremiumReward, string transactionId) =>
        RpcCall(WithoutStarted(CLAIM_SEASON_PASS_REWARD), CLAIM_SEASON_PASS_REWARD,
            ClaimPayload(transactionId, () => new ClaimSeasonPassRewardRequest(rewardId, isPremiumReward, transactionId)),
            ParseModes.NoResult,
            detail: string.Format(CultureInfo.InvariantCulture, " | rewardId: {0}, isPremiumReward: {1}", rewardId, isPremiumReward));

    /// <summary>Makes the running pass premium.</summary>
    public Task ConvertToSeasonPassPremium() =>
        RpcCall(WithoutStarted(CONVERT_TO_SEASON_PASS_PREMIUM), CONVERT_TO_SEASON_PASS_PREMIUM, CallPayload.None, ParseModes.NoResult);

    /// <summary>The ended pass that still holds rewards; a config without an id means none.</summary>
    public Task<CompletedSeasonPassFullConfigServerData?> GetCompletedSeasonPass() =>
        RpcCall(WithoutStarted(GET_COMPLETED_SEASON_PASS), GET_COMPLETED_SEASON_PASS, CallPayload.None,
            ParseModes.Small<CompletedSeasonPassFullConfigServerData>);

    /// <summary>
    /// Grants the ended pass's claimable rewards on the server under the claim's id, and answers what it booked; a
    /// repeat of the id gets the first answer.
    /// </summary>
    public Task<LateClaimGrant?> GrantCompletedSeasonPass(string transactionId) =>
        RpcCall(WithoutStarted(GRANT_COMPLETED_SEASON_PASS), GRANT_COMPLETED_SEASON_PASS, ClaimPayload(transactionId, () => new ClaimRequest(transactionId)),
            ParseModes.FullOrNull<LateClaimGrant>);

    /// <summary>Closes the ended pass.</summary>
    public Task CompleteSeasonPass() =>
        RpcCall(WithoutStarted(COMPLETE_SEASON_PASS), COMPLETE_SEASON_PASS, CallPayload.None, ParseModes.NoResult);

    /// <summary>Claims a daily mission's reward by the mission's unique id under the claim's id.</summary>
    public Task ClaimDailyMissionsReward(string missionId, string transactionId) =>
        RpcCall(WithoutStarted(CLAIM_DAILY_REWARD_MISSION), CLAIM_DAILY_REWARD_MISSION,
            ClaimPayload(transactionId, () => new ClaimDailyMissionsRewardRequest(missionId, transactionId)), ParseModes.NoResult,
            detail: " | missionId: " + missionId);

    /// <summary>The login-reward calendars: "consecutive_days", "total_days", "total_days_end_month", "vcMultipliers_id".</summary>
    public Task<Dictionary<string, object?>?> GetDailyRewards() =>
        RpcCall(CallEvents.Standard(GET_DAILY_REWARDS), GET_DAILY_REWARDS, CallPayload.Empty, ParseModes.Small<Dictionary<string, object?>>);

    /// <summary>Grants the due weekly login gift on the server under the claim's id; its started event is named after the method.</summary>
    public Task GrantDailyRewards(string transactionId) =>
        RpcCall(new CallEvents(nameof(GrantDailyRewards) + StartedSuffix, GRANT_DAILY_REWARD + CompletedSuffix, GRANT_DAILY_REWARD + FailedSuffix),
            GRANT_DAILY_REWARD, ClaimPayload(transactionId, () => new ClaimRequest(transactionId)), ParseModes.NoResult);

    // A claim's call carries the claim's id, which the server keeps with its first answer to replay it for a retry.
    private static CallPayload ClaimPayload<T>(string transactionId, Func<T> request)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(transactionId);
        return CallPayload.Of(request);
    }

    /// <summary>
    /// What the ended pass's late claim booked: the rewards' currencies, the bank paid out (by payout code; its bank
    /// currencies emptied), and whether the premium rewards and the bank were booked.
    /// </summary>
    public sealed record LateClaimGrant(
        [property: JsonPropertyName("granted")] Dictionary<string, long>? granted,
        [property: JsonPropertyName("bank")] Dictionary<string, long>? bank,
        [property: JsonPropertyName("premium")] bool premium);

    // Each claim's request ends with the claim's id under "TransactionId".
    internal sealed record ClaimRequest(string TransactionId);

    internal sealed record ClaimSeasonPassRewardRequest(string RewardId, bool IsPremiumReward, string TransactionId);

    internal sealed record ClaimDailyMissionsRewardRequest(string MissionId, string TransactionId);

    internal sealed record LiveopsIdClaimRequest([property: JsonPropertyName("liveopsId")] string LiveopsId, string TransactionId);
}
