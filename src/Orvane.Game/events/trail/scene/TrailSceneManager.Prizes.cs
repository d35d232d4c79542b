/*
 * Turns the trail's configured prizes into values the board, the analytics and the turn flow can
 * use. ToViewTrailPrize is the base: StartSpin calls it for a turn's stops, and the milestone
 * queries reach it through OrderedMilestones, which feeds GetNextMilestoneIndex and
 * GetMilestoneState, and through them GetSceneState. Nothing is cached, so results follow the
 * player's level, the catalog and the configuration at the moment of the call. Stops must
 * therefore be converted before CompleteBy runs, because completion changes which prizes are
 * valid.
 */
using System.Globalization;
using Orvane.Pellion;
using Orvane.Vireo;
using ViewTrailPrize = Orvane.Vireo.TrailPrize;

namespace Orvane.Tessary;

// Configuration prizes as view prizes, a turn's totals, the milestones in order and where the player stands between them.
public partial class TrailSceneManager
{
    /// <summary>
    /// A new prize type needs an entry here: without one ToViewTrailPrize shows it as Empty, while
    /// AddPrizesToBank, which compares the raw strings, still banks it at 1.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TrailPrizeType> PRIZE_TYPE_MAP = new Dictionary<string, TrailPrizeType>(StringComparer.Ordinal)
    {
        [Trail.EMPTY_PRIZE] = TrailPrizeType.Empty,
        [Trail.DOUBLE_PRIZE] = TrailPrizeType.Double,
        [Trail.BUNDLE_PRIZE] = TrailPrizeType.Bundle,
        [Trail.MILESTONE_PRIZE] = TrailPrizeType.Milestone,
        [Trail.GRAND_PRIZE] = TrailPrizeType.GrandPrize,
    };

    /// <summary>Where the player stands between two milestones.</summary>
    public readonly record struct TrailMilestoneState(int MilestoneIndex, ViewTrailPrize Milestone, int DistanceBetweenCurrentMilestones,
        int DistanceToCurrentMilestone);

    /// <summary>A configuration prize as a view prize: path prizes resolved at the bet, milestones and the grand prize at 1.</summary>
    public ViewTrailPrize ToViewTrailPrize(Pellion.TrailPrize prize, int betValue, int location)
    {
        var kind = PRIZE_TYPE_MAP.TryGetValue(prize.type, out var known) ? known : TrailPrizeType.Empty;
        // Square 0 counts as unset and takes the caller's fallback: the dictionary key for
        // configured prizes, 0 for a turn's stops.
        int square = prize.location != 0 ? prize.location : location;
        if (kind is TrailPrizeType.Empty or TrailPrizeType.Double)
            return new ViewTrailPrize(kind, square, [], [], null);
        var item = catalog.GetValidPrize(prize.prize_bundle ?? new PrizeBundle(), prize.backup_prize_bundle ?? new PrizeBundle());
        // Must match the bet rule in AddPrizesToBank, or the stone shows another amount than the
        // bank grants: at bet 5 a bundle resolves at 5, a milestone at 1.
        int prizeBet = kind == TrailPrizeType.Bundle ? betValue : 1;
        int level = player.GetLevel();
        string multiplier = trailEvent.VCMultipliersId;
        var rewards = item.ResolvePrizes(multiplier, level, prizeBet);
        var analytics = catalog.ItemRewardsForAnalytics(item, multiplier, level, prizeBet);
        List<Dictionary<string, object?>>? images = null;
        if (item.GetBundleItemByType(Catalog.GIFT) is GiftBundle gift)
        {
            // A gift shows the contents of the catalog item it points to, or nothing when that
            // item is not found. The analytics were taken above and still describe the outer
            // prize.
            rewards = catalog.Items?.FirstOrDefault(i => i.ItemId == gift.ItemId)?.ResolvePrizes(multiplier, level, prizeBet) ?? [];
            images = gift.image_list;
        }
        return new ViewTrailPrize(kind, square, rewards, analytics, images);
    }

    public Dictionary<int, ViewTrailPrize> ToViewTrailPrizeDict(IReadOnlyDictionary<int, Pellion.TrailPrize> prizeDict) =>
        prizeDict.ToDictionary(entry => entry.Key, entry => ToViewTrailPrize(entry.Value, 1, entry.Key));

    /// <summary>
    /// A dictionary promises no order, and the neighbour lookups by index need ascending squares.
    /// </summary>
    public static List<ViewTrailPrize> GetOrderedMilestones(IReadOnlyDictionary<int, ViewTrailPrize> milestonesViewModel) =>
        milestonesViewModel.OrderBy(entry => entry.Key).Select(entry => entry.Value).ToList();

    private List<ViewTrailPrize> OrderedMilestones() => GetOrderedMilestones(ToViewTrailPrizeDict(trailEvent.TrailGameConfig.trail_milestones));

    /// <summary>The first milestone beyond the location, or the last one.</summary>
    public int GetNextMilestoneIndex(int currentLocation)
    {
        var milestones = OrderedMilestones();
        int previous = 0;
        for (int index = 0; index < milestones.Count; index++)
        {
            // With milestones on 10, 25 and 40, square 10 gives index 1, since a milestone already
            // stood on is passed. Square 40 or beyond falls through to index 2.
            if (milestones[index].Location > currentLocation && previous <= currentLocation)
                return index;
            previous = milestones[index].Location;
        }
        // Without milestones this is -1, which is why GetMilestoneState checks for an empty list
        // first.
        return milestones.Count - 1;
    }

    public ViewTrailPrize? GetLastMilestone() => OrderedMilestones().LastOrDefault();

    public TrailMilestoneState GetMilestoneState(int currentLocation, int milestoneLocation)
    {
        var milestones = OrderedMilestones();
        if (milestones.Count == 0)
            throw new InvalidOperationException("the trail has no milestones");
        // A milestoneLocation of -1 asks for the next milestone; any other value must be a
        // milestone's exact square.
        int index = milestoneLocation == -1 ? GetNextMilestoneIndex(currentLocation) : milestones.FindIndex(m => m.Location == milestoneLocation);
        if (index < 0)
            throw new ArgumentException($"no milestone stands on square {milestoneLocation}", nameof(milestoneLocation));
        var milestone = milestones[index];
        // The first stretch is measured from square 0. With milestones on 10 and 25 and the player
        // on 12, the stretch is 15 and 13 squares remain.
        int previous = index == 0 ? 0 : milestones[index - 1].Location;
        return new TrailMilestoneState(index, milestone, milestone.Location - previous, milestone.Location - currentLocation);
    }

    /// <summary>Where the player stands, for analytics; every value as text.</summary>
    public Dictionary<string, string> GetSceneState(int milestoneLocation, int currentLocation)
    {
        int location = currentLocation;
        // The pawn's square comes before the match's, because during a turn the match has already
        // moved while the pawn is still travelling.
        if (location == -1)
            location = trailGamePlay is { CurrentLocation: not -1 } board ? board.CurrentLocation : CurrentMatchLocation();
        var state = GetMilestoneState(location, milestoneLocation);
        return new Dictionary<string, string>
        {
            ["current_milestone"] = Text(state.MilestoneIndex + 1),
            ["milestone_count"] = Text(OrderedMilestones().Count),
            ["trail_current_location"] = Text(location),
            ["milestone_steps_goal"] = Text(state.DistanceBetweenCurrentMilestones),
            ["milestone_steps_goal_net"] = Text(state.DistanceToCurrentMilestone),
            ["milestone_reward"] = Utils.ConvertToRewardsJson(state.Milestone.RewardsForAnalytics),
            ["current_bet"] = Text(bet.value),
            ["is_autoplay_on"] = trailCanvas is { IsAutoPlayOn: true } ? "1" : "0",
        };
    }

    /// <summary>The grand prize resolved at bet 1; none without milestones.</summary>
    public Dictionary<string, object?>? GetGrandPrize()
    {
        var milestones = trailEvent.TrailGameConfig.trail_milestones;
        if (milestones.Count == 0)
            return null;
        var last = milestones[milestones.Keys.Max()];
        var item = catalog.GetValidPrize(last.prize_bundle ?? new PrizeBundle(), last.backup_prize_bundle ?? new PrizeBundle());
        return item.ResolvePrizes(trailEvent.VCMultipliersId, player.GetLevel(), 1);
    }

    public static Dictionary<string, long> CalculateTurnRewards(IEnumerable<ViewTrailPrize> prizes)
    {
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var prize in prizes)
        {
            // Stops paying the same code add up, 100 and 50 giving 150; empty and double stops
            // carry no rewards and add nothing.
            foreach (var (code, amount) in prize.RewardsForAnalytics)
                totals[code] = totals.GetValueOrDefault(code) + amount;
        }
        return totals;
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
