/*
 * Turns a level-up into at most one tier of the event's prize list. LevelReached passes its gates
 * in turn, has Tiers read the list from the content, then pays the tier the run points at. The
 * run's Score is both the count of tiers won and the index of the next one, so the list's order
 * and length decide what a run in progress pays.
 */
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The island rush is counted here, never from a client's report: each level-up above the event's opening level, after
/// the first-time tutorial and while the event runs, wins the next tier and credits its prize (or its backup).
/// </summary>
internal static class IslandRushRules
{
    public const string LiveopsId = "IslandRush";

    /// <summary>Called by the islands' level-up, in its transaction, with the level just reached.</summary>
    public static void LevelReached(StoreTransaction store, string userId, ServerContent content, DateTimeOffset now, long level)
    {
        // Leaving here stores nothing, so a level reached outside a run or during the tutorial is
        // not made up for later.
        if (!content.TryGet<LiveopsContent>(out var liveops) || !liveops!.Events.TryGetValue(LiveopsId, out var rush) || rush.RunAt(now) is not { } run
            || PlayerFacts.ReadOnlyValue(store, userId, PlayerFacts.InTutorialKey) == "true")
        {
            return;
        }
        var baseConfig = rush.Part("base_config");
        long opening = baseConfig is { } b && b.TryGetProperty("starting_level_available", out var available) && available.TryGetInt64(out var l) ? l : 0;
        // With an opening level of 5, reaching 5 wins nothing and reaching 6 wins a tier.
        if (level <= opening)
        {
            return;
        }
        var tiers = Tiers(rush);
        var state = LiveopsRpcs.RunState(store, userId, LiveopsId, rush, run);
        // Must precede the indexing below: a Score equal to the count lies past the last tier.
        if (state.Status != LiveopsRpcs.InProgress || state.Score >= tiers.Count)
        {
            return;
        }
        var (prize, backup, multiplier) = tiers[Math.Max(0, state.Score)];
        PrizeRoutine.Grant(new PrizeTarget(store, userId, content), prize, backup, multiplier.Length == 0 ? null : multiplier, level, bet: 1);
        state.Score = Math.Max(0, state.Score) + 1;
        // With 3 tiers, the win at Score 2 raises it to 3 and completes the run.
        state.IsComplete = state.Score >= tiers.Count;
        LiveopsRpcs.SaveRunState(store, userId, LiveopsId, state);
    }

    private static List<(PrizeBundle Prize, PrizeBundle? Backup, string Multiplier)> Tiers(LiveopsContent.LiveopsEvent rush)
    {
        var tiers = new List<(PrizeBundle, PrizeBundle?, string)>();
        if (rush.Part("config") is not { } config)
        {
            return tiers;
        }
        string multiplier = config.TryGetProperty("vcmultipliers_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : string.Empty;
        if (config.TryGetProperty("prize_bundle_ids", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var tier in list.EnumerateArray())
            {
                var prize = tier.TryGetProperty("prize_bundle", out var p) ? PrizeBundle.TryRead(p) : null;
                var backup = tier.TryGetProperty("backup_prize_bundle", out var bp) ? PrizeBundle.TryRead(bp) : null;
                // An unreadable prize keeps its place as an empty bundle; dropping it would shift
                // the later tiers against saved scores.
                tiers.Add((prize ?? PrizeBundle.Empty, backup, multiplier));
            }
        }
        return tiers;
    }
}
