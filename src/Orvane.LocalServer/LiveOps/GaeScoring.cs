using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps.Tournaments;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The GAE points event's scoring on the server: which of its pillar items the draw may offer, and the points a landing
/// or a social result earns on the player's run, with the crossed prizes paid from the server's own content.
/// A run is available once a fetch has answered it to the player (so a device that does not play the event never
/// meets its items), while it is in progress and the player's server level reaches its "starting_level".
/// </summary>
internal static class GaeScoring
{
    public const string GaeSlot = "Gae";
    public const string TutorialSlot = "TutorialGae";

    /// <summary>The booster whose multiplier scales the points while it runs.</summary>
    public const string BoosterName = "BarBreaker";

    /// <summary>The session variable that puts a player on the tutorial run.</summary>
    public const string TutorialSessionVariable = "tutorial_gae";

    /// <summary>Each slot's road collectables, in order.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> Collectables = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal)
    {
        [GaeSlot] = ["gae_collectable_single", "gae_collectable_small", "gae_collectable_medium", "gae_collectable_large"],
        [TutorialSlot] = ["tutorial_gae_collectable_small", "tutorial_gae_collectable_medium", "tutorial_gae_collectable_large"],
        [TournamentDefinition.SlotA] = [TournamentDefinition.Collectables[TournamentDefinition.SlotA]],
        [TournamentDefinition.SlotB] = [TournamentDefinition.Collectables[TournamentDefinition.SlotB]],
        [FortuneChase.FortuneChaseEvents.FortuneChaseId] = FortuneChase.FortuneChaseEvents.Kinds[0].Collectables,
        [FortuneChase.FortuneChaseEvents.ZarevoDidivozezId] = FortuneChase.FortuneChaseEvents.Kinds[1].Collectables,
        [Trail.TrailBoard.LiveopsId] = ["trail_collectable_small", "trail_collectable_medium", "trail_collectable_large"],
        [Partners.PartnersBoard.LiveopsId] = ["partners_collectable_small", "partners_collectable_medium", "partners_collectable_large"],
    };

    /// <summary>The dice event's road bar: its collectables score on the event's own record, by its "gae_lobby" bar.</summary>
    public const string DiceSlot = Dice.DiceBoards.LiveopsId;

    /// <summary>The dice event's road collectables, in order.</summary>
    public static readonly IReadOnlyList<string> DiceCollectables = ["dice_collectable_small", "dice_collectable_medium", "dice_collectable_large"];

    // Every slot whose landings score, the dice event's beside the GAE-configured ones.
    private static IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> ScoredSlots =>
        Collectables.Append(new KeyValuePair<string, IReadOnlyList<string>>(DiceSlot, DiceCollectables));

    /// <summary>
    /// Whether the slot's file must carry a "GaeBase" track: the trail's road bar is a part of that event, which can run
    /// without it (its collectables are then never offered).
    /// </summary>
    public static bool RequiresTrack(string slot) =>
        Collectables.ContainsKey(slot) && slot != Trail.TrailBoard.LiveopsId && slot != Partners.PartnersBoard.LiveopsId;

    /// <summary>The slot whose collectable the item is, or none.</summary>
    public static string? SlotOf(string itemId) =>
        ScoredSlots.FirstOrDefault(slot => slot.Value.Contains(itemId, StringComparer.Ordinal)).Key;

    /// <summary>
    /// What a scored result did: the points, the prizes paid in order (one bundle per stop crossed), the run's new total,
    /// and the extra prize the content rule put on the bar with it, as the device reads it, or none.
    /// </summary>
    internal sealed record Scored(int Points, IReadOnlyList<PrizeGrant> Paid, IReadOnlyList<PrizeBundle> Bundles, int Total, string? NewExtraReward = null);

    /// <summary>A player's available run of a slot, with its track and points per reward type.</summary>
    internal sealed record AvailableRun(string Slot, LiveopsRpcs.SlotState State, PointsTrack Track, IReadOnlyDictionary<string, int> Rewards,
        GaeExtraRule? ExtraRule = null);

    /// <summary>The player's available run of each slot, none where it is not; read once per call.</summary>
    public static IReadOnlyDictionary<string, AvailableRun?> Runs(ServerContent content, StoreTransaction store, string userId,
        IReadOnlyDictionary<string, string> vars, DateTimeOffset now) =>
        ScoredSlots.ToDictionary(slot => slot.Key, slot => Find(content, store, userId, vars, now, slot.Key), StringComparer.Ordinal);

    /// <summary>
    /// The collectables of every configured slot without an available run; the draw leaves them out. Content that
    /// configures no such event leaves its items to the buckets.
    /// </summary>
    public static HashSet<string> Unoffered(ServerContent content, IReadOnlyDictionary<string, AvailableRun?> runs)
    {
        var hidden = new HashSet<string>(StringComparer.Ordinal);
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null)
        {
            return hidden;
        }
        foreach (var (slot, ids) in ScoredSlots)
        {
            if (liveops.Events.ContainsKey(slot) && runs.GetValueOrDefault(slot) is null)
            {
                hidden.UnionWith(ids);
            }
        }
        return hidden;
    }

    /// <summary>Whether the session may be answered the slot: the tutorial run serves only sessions marked for it, the regular one all others.</summary>
    public static bool Serves(string slot, IReadOnlyDictionary<string, string>? vars)
    {
        if (!Collectables.ContainsKey(slot))
        {
            return true;
        }
        bool tutorial = vars is not null && vars.TryGetValue(TutorialSessionVariable, out var flag) && flag == "true";
        return tutorial == (slot == TutorialSlot);
    }

    /// <summary>The player's run of the slot when it is available; none otherwise.</summary>
    public static AvailableRun? Find(ServerContent content, StoreTransaction store, string userId, IReadOnlyDictionary<string, string> vars,
        DateTimeOffset now, string slot)
    {
        if (slot == DiceSlot)
        {
            return Dice.DiceRules.RoadRun(content, store, userId, now);
        }
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null || !liveops.Events.TryGetValue(slot, out var liveopsEvent)
            || liveopsEvent.RunAt(now) is not { } run)
        {
            return null;
        }
        if (!Serves(slot, vars))
        {
            return null;
        }
        var settings = liveopsEvent.Definition;
        if (settings.Track is null || PlayerFacts.Level(store, userId) < settings.StartingLevel
            || TournamentState.IsOverFor(store, userId, slot, run, now.ToUnixTimeSeconds()))
        {
            return null;
        }
        // A dig-board event pays from its available level until its last mission is claimed.
        if (FortuneChase.FortuneChaseEvents.Find(slot) is not null && PlayerFacts.Level(store, userId) < FortuneChase.FortuneChaseEvents.AvailableLevel(liveopsEvent))
        {
            return null;
        }
        return LiveopsRpcs.FetchedRunState(store, userId, slot, liveopsEvent, run) is { Status: LiveopsRpcs.InProgress } state
            && !(state.IsComplete && FortuneChase.FortuneChaseEvents.Find(slot) is not null)
            // A completed trail is over for the player: its collectables stop.
            && !(slot == Trail.TrailBoard.LiveopsId && state.IsComplete)
            ? new AvailableRun(slot, state, settings.Track, settings.Rewards, settings.ExtraRule)
            : null;
    }

    /// <summary>
    /// Adds the reward type's points × the running "BarBreaker" multiplier × the bet to the run's "gae_score" and pays
    /// the prizes they cross, with the kept extra prize when they fill its bar before it runs out; none when the type earns
    /// nothing. A road landing (<paramref name="offerExtra"/>) may then get a new extra prize from the content rule.
    /// </summary>
    public static Scored? Score(PrizeTarget target, AvailableRun run, string rewardType, long bet, bool offerExtra = false)
    {
        if (TournamentDefinition.IsSlot(run.Slot))
        {
            // A tournament's collectable is worth its "collect_tournament_gae" points.
            return TournamentScoring.Score(target, run, SlotOf(rewardType) == run.Slot ? TournamentDefinition.CollectType : rewardType, bet);
        }
        if (!run.Rewards.TryGetValue(rewardType, out int value) || value <= 0 || bet <= 0)
        {
            return null;
        }
        // The dice event's and the dig-board events' road points are the row's score times the bet, as their devices count them.
        long multiplier = run.Slot == DiceSlot || FortuneChase.FortuneChaseEvents.Find(run.Slot) is not null ? 1 : BoosterMultiplier(target);
        int points = checked((int)(value * multiplier * bet));
        // The points-track module keeps its total in "score"; GAE keeps its own in "gae_score".
        var track = new LiveopsRpcs.SlotState { Score = run.State.GaeScore };
        var now = DateTimeOffset.FromUnixTimeSeconds(target.Store.Now);
        var extra = GaeExtraRule.Running(run.State.CustomData, now);
        // The trail's bar pays its spin tokens while the trail is played, as the device does.
        string? own = run.Slot == Trail.TrailBoard.LiveopsId ? Trail.TrailRules.Tokens : null;
        var outcome = PointsTrackGrant.Apply(target, run.Track, track, points, PlayerFacts.Level(target.Store, target.UserId), extra, own);
        run.State.GaeScore = track.Score;
        // Paid with its bar or run out: the run keeps no extra prize.
        if (extra is null || outcome.ExtraPaid)
        {
            run.State.CustomData = null;
        }
        string? offered = null;
        if (offerExtra && run.State.CustomData is null && run.ExtraRule is { } rule && !outcome.Position.IsComplete
            // Past the last bar the looping index means another bar on each side: no offer there.
            && outcome.Position.Mission == outcome.Position.CurrentIndex
            && rule.Offers(target.UserId, run.State.Run, track.Score))
        {
            offered = rule.Record(outcome.Position.CurrentIndex, now);
            run.State.CustomData = offered;
        }
        LiveopsRpcs.SaveRunState(target.Store, target.UserId, run.Slot, run.State);
        return new Scored(points, outcome.Paid, outcome.Bundles, track.Score, offered);
    }

    /// <summary>
    /// Scores a paid attack or steal result on the player's regular run: "attack" or "attack_blocked", "perfect_steal"
    /// or "steal", times the booster and the landing's bet; none while the run is unavailable or the result earns nothing.
    /// </summary>
    public static Scored? ScoreSocial(PrizeTarget target, DateTimeOffset now, string rewardType, long bet) =>
        Find(target.Content, target.Store, target.UserId, new Dictionary<string, string>(), now, GaeSlot) is { } run
            ? Score(target, run, rewardType, bet)
            : null;

    /// <summary>The "BarBreaker" multiplier while the player's booster record runs; 1 otherwise.</summary>
    public static long BoosterMultiplier(PrizeTarget target)
    {
        if (!BoosterRpcs.Records(target.Store, target.UserId).TryGetValue(BoosterName, out var record)
            || record.ActivatedAt + record.Duration <= target.Store.Now
            || !target.Content.TryGet<BoosterContent>(out var boosters) || boosters is null
            || !boosters.Boosters.TryGetValue(record.InternalDataId, out var booster)
            || !double.TryParse(booster.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double multiplier) || multiplier < 1)
        {
            return 1;
        }
        return (long)multiplier;
    }

    /// <summary>The GAE part of an event's configuration, read once per event.</summary>
    internal sealed record GaeDefinition(long StartingLevel, PointsTrack? Track, IReadOnlyDictionary<string, int> Rewards, GaeExtraRule? ExtraRule = null)
    {
        public static GaeDefinition Read(JsonElement root)
        {
            long startingLevel = root.TryGetProperty("config", out var config) && config.ValueKind == JsonValueKind.Object
                // The trail names its playable level "starting_level_available".
                && (config.TryGetProperty("starting_level", out var level) || config.TryGetProperty("starting_level_available", out level))
                && level.TryGetInt64(out long whole) ? whole : 0;
            if (!root.TryGetProperty("GaeBase", out var gaeBase))
            {
                return new GaeDefinition(startingLevel, null, new Dictionary<string, int>());
            }
            var rewards = new Dictionary<string, int>(StringComparer.Ordinal);
            if (gaeBase.ValueKind == JsonValueKind.Object && gaeBase.TryGetProperty("rewards", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var entry in list.EnumerateArray())
                {
                    if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                        && entry.TryGetProperty("value", out var points) && points.TryGetInt32(out int value))
                    {
                        rewards.TryAdd(id.GetString()!, value);
                    }
                }
            }
            return new GaeDefinition(startingLevel, PointsTrack.TryRead(gaeBase), rewards, GaeExtraRule.TryRead(gaeBase));
        }
    }
}
