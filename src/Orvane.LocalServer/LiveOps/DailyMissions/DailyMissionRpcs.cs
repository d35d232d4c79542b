using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.LiveOps.DailyMissions;

/// <summary>The daily missions' claim.</summary>
internal static class DailyMissionRpcs
{
    public static void Register(RpcRegistry rpcs) => rpcs.Register("ClaimDailyRewardMission", ClaimDailyRewardMission);

    private static ValueTask<string> ClaimDailyRewardMission(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var missionId = request.Text("MissionId");
        throw ApiException.NotFound($"MissionId: no daily mission '{missionId}'.");
    }
}
