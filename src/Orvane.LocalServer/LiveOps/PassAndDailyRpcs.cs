using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The season pass. It does not run yet: fetches answer an empty state, and every
/// claim or grant is refused with nothing changed, so a client never books a reward the server did not give.
/// </summary>
internal static class PassAndDailyRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("ClaimSeasonPassReward", ClaimSeasonPassReward);
        rpcs.Register("ConvertToSeasonPassPremium", (_, _) => throw NotRunning("No season pass is running."));
        rpcs.Register("GetCompletedSeasonPass", (_, _) => ValueTask.FromResult(string.Empty));
        rpcs.Register("GrantCompletedSeasonPass", (_, _) => throw NotRunning("No ended season pass holds rewards."));
        rpcs.Register("CompleteSeasonPass", (_, _) => throw NotRunning("No ended season pass to close."));
    }

    private static ValueTask<string> ClaimSeasonPassReward(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var rewardId = request.Text("RewardId");
        _ = request.Flag("IsPremiumReward");
        throw ApiException.NotFound($"RewardId: no season pass reward '{rewardId}'.");
    }

    private static ApiException NotRunning(string why) => new(GrpcCode.FailedPrecondition, why);
}
