using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Tournaments;

/// <summary>
/// Tournament points on the server: a result's points × the bet (no booster) added to the slot's "gae_score"; a tournament
/// pays the bars they complete by the prize routine, a race only counts them. Reaching the entry score joins the bucket.
/// </summary>
internal static class TournamentScoring
{
    /// <summary>Scores a result on the player's available run of a tournament slot; none when the type earns nothing.</summary>
    public static GaeScoring.Scored? Score(PrizeTarget target, GaeScoring.AvailableRun run, string rewardType, long bet)
    {
        if (!run.Rewards.TryGetValue(rewardType, out int value) || value <= 0 || bet <= 0
            || !target.Content.Get<LiveopsContent>().Events.TryGetValue(run.Slot, out var liveops))
        {
            return null;
        }
        long now = target.Store.Now;
        if (liveops.RunAt(DateTimeOffset.FromUnixTimeSeconds(now)) is not { } schedule)
        {
            return null;
        }
        var definition = TournamentDefinition.Read(run.Slot, liveops.Configuration);
        int points = checked((int)(value * bet));
        IReadOnlyList<PrizeGrant> paid = [];
        IReadOnlyList<PrizeBundle> bundles = [];
        if (definition.IsRace)
        {
            run.State.GaeScore = checked(run.State.GaeScore + points);
        }
        else
        {
            var track = new LiveopsRpcs.SlotState { Score = run.State.GaeScore };
            var outcome = PointsTrackGrant.Apply(target, run.Track, track, points, PlayerFacts.Level(target.Store, target.UserId));
            run.State.GaeScore = track.Score;
            (paid, bundles) = (outcome.Paid, outcome.Bundles);
        }
        LiveopsRpcs.SaveRunState(target.Store, target.UserId, run.Slot, run.State);
        var state = TournamentState.Load(target.Store, target.UserId, run.Slot, now);
        var current = state.CurrentFor(schedule);
        current.Score = run.State.GaeScore;
        if (!current.Joined && current.Score >= definition.EntryScore)
        {
            current.JoinedAt = now;
        }
        TournamentState.Save(target.Store, target.UserId, run.Slot, state);
        return new GaeScoring.Scored(points, paid, bundles, run.State.GaeScore);
    }

    /// <summary>The tournament slots an attack or steal result scored on, for the match's answer.</summary>
    public static IReadOnlySet<string> ScoreSocial(PrizeTarget target, DateTimeOffset now, string rewardType, long bet)
    {
        var scored = new HashSet<string>(StringComparer.Ordinal);
        foreach (var slot in TournamentDefinition.Collectables.Keys)
        {
            if (GaeScoring.Find(target.Content, target.Store, target.UserId, new Dictionary<string, string>(), now, slot) is { } run
                && Score(target, run, rewardType, bet) is not null)
            {
                scored.Add(slot);
            }
        }
        return scored;
    }
}
