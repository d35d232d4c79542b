using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.DailyMissions;

/// <summary>
/// The daily missions' claim. The server pays only a mission its own counters took to the goal, in the stage the
/// player is on; the prize, its "DY" points and the bar prizes those points cross are booked in one transaction.
/// The player is the session's. A repeated claim finds the mission claimed and succeeds with nothing paid.
/// </summary>
internal static class DailyMissionRpcs
{
    public const string PointsCurrency = "DY";
    public const string NotCompleted = "mission not completed";

    public static void Register(RpcRegistry rpcs) => rpcs.Register("ClaimDailyRewardMission", ClaimDailyRewardMissionAsync);

    private static async ValueTask<string> ClaimDailyRewardMissionAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var missionId = request.Text("MissionId");
        var transactionId = request.OptionalText(CallContext.TransactionIdKey);
        return await context.OnceWhenGivenAsync(transactionId, store =>
        {
            var now = context.Clock.GetUtcNow();
            var run = DailyMissionRun.Current(context.Content, store, context.UserId, now) ?? throw NoMission(missionId);
            string stage = run.CurrentStage();
            int at = -1;
            for (int i = 0; i < run.Missions.Count && at < 0; i++)
            {
                if (run.Missions[i].Stage == stage && run.Missions[i].UniqueId == missionId && !run.State.Missions[i].IsClaimed)
                {
                    at = i;
                }
            }
            if (at < 0)
            {
                return ValueTask.FromResult(run.State.Missions.Any(m => m.MissionId == missionId && m.IsClaimed) ? CallContext.BookedBefore(transactionId) : throw NoMission(missionId));
            }
            var mission = run.Missions[at];
            if (run.State.Missions[at].Score < mission.Goal)
            {
                throw new ApiException(GrpcCode.FailedPrecondition, NotCompleted);
            }
            // Saved before anything is paid: the prizes' balance changes are counted on top of the claimed state.
            run.State.Missions[at].IsClaimed = true;
            run.Save(store, context.UserId);
            var level = PlayerFacts.Level(store, context.UserId);
            var target = new PrizeTarget(store, context.UserId, context.Content);
            PrizeRoutine.Grant(target, mission.Prize, mission.Backup, run.MultiplierId, level, 1);
            if (mission.Points > 0)
            {
                store.Wallets.Add(context.UserId, PointsCurrency, mission.Points);
                FillBar(context, store, target, now, mission.Points, level);
            }
            return ValueTask.FromResult(string.Empty);
        });
    }

    // The bar's total lives in its slot's "gae_score", which the fetch answers.
    private static void FillBar(RpcContext context, Storage.StoreTransaction store, PrizeTarget target, DateTimeOffset now, int points, long level)
    {
        var events = context.Content.Get<LiveopsContent>().Events;
        if (!events.TryGetValue(DailyMissionRun.BarLiveopsId, out var bar) || bar.RunAt(now) is not { } run || bar.Definition.Track is not { } track)
        {
            return;
        }
        var state = LiveopsRpcs.RunState(store, context.UserId, DailyMissionRun.BarLiveopsId, bar, run);
        PointsTrackGrant.Apply(target, track, state, points, level);
        state.GaeScore = state.Score;
        LiveopsRpcs.SaveRunState(store, context.UserId, DailyMissionRun.BarLiveopsId, state);
    }

    private static ApiException NoMission(string missionId) => ApiException.NotFound($"MissionId: no daily mission '{missionId}'.");
}
