using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Shop;

// A multi-offer's progress bar: each purchase of one of its items adds the item's "score_reward" to the player's
// "current_score" of the offer, and a mission those points complete pays its prize in the same transaction, by the
// points bar's rules. The offer's first item with missions, by section, holds the bar, as the game reads it.
internal static partial class PromotionRules
{
    internal const string ScoreKeyPrefix = "shop.score.";

    /// <summary>The player's points on a multi-offer's bar; 0 for an item of no multi-offer.</summary>
    /// <summary>Reads the player's bar scores of every multi-offer at once, for a call that looks at each item.</summary>
    public static void ReadScores(StoreTransaction store, string userId) => store.PlayerState.ReadPrefix(userId, ScoreKeyPrefix);

    public static int CurrentScore(StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return Text(item, "multi_offer_id") is { Length: > 0 } offerId ? StateJson.Get<OfferScore>(store, userId, ScoreKeyPrefix + offerId).Points : 0;
    }

    /// <summary>Adds the item's points to its multi-offer's bar and pays the missions they complete.</summary>
    public static void GrantScore(PrizeTarget target, StoreContent content, StoreContent.StoreItem item)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(item);
        var reward = (int)Number(item, "score_reward");
        if (reward <= 0 || Text(item, "multi_offer_id") is not { Length: > 0 } offerId)
            return;
        var key = ScoreKeyPrefix + offerId;
        var score = StateJson.Get<OfferScore>(target.Store, target.UserId, key);
        if (Track(content, offerId) is { } track)
        {
            var slot = new LiveopsRpcs.SlotState { Score = score.Points };
            PointsTrackGrant.Apply(target, track, slot, reward, PlayerFacts.Level(target.Store, target.UserId));
            score.Points = slot.Score;
        }
        else
        {
            score.Points += reward;
        }
        StateJson.Set(target.Store, target.UserId, key, score);
    }

    private static PointsTrack? Track(StoreContent content, string offerId)
    {
        foreach (var item in content.Items.Where(i => Text(i, "multi_offer_id") == offerId).OrderBy(i => Number(i, "section_id")))
        {
            if (!item.Given.TryGetValue("missions", out var json))
                continue;
            using var missions = JsonDocument.Parse(json);
            var track = missions.RootElement.ValueKind == JsonValueKind.Array
                ? missions.RootElement.EnumerateArray().Select(m => TrackMission.TryRead(m)).ToList()
                : [];
            if (track.Count == 0)
                continue;
            // A malformed mission is no bar: the points are still counted.
            return track.All(m => m is not null) ? new PointsTrack(track.OfType<TrackMission>().ToList(), Loops: false, Text(item, "vcmultipliers_id") ?? "") : null;
        }
        return null;
    }

    private sealed class OfferScore
    {
        public int Points { get; set; }
    }
}
