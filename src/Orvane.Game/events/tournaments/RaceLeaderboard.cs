/*
 * Draws the race in two steps: Render fills the lanes through the base class and the prize tabs
 * from the same records, then ActivateItems starts the tabs and lane runs. The records kept by
 * Render bound which lanes run, so Render must finish first.
 */
namespace Orvane.Vireo;

/// <summary>The race's lanes, one per place of the bucket, with a row of prize tabs.</summary>
public class RaceLeaderboard : Leaderboard
{
    public List<RacePrize> racecPrizes { get; set; } = [];

    private List<IReadOnlyDictionary<string, object?>> data = [];

    public override async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> records, IReadOnlyDictionary<string, object?>? userData,
        List<Dictionary<string, object?>>? images)
    {
        await base.Render(records, userData, images);
        var tabs = new List<Task>();
        for (int i = 0; i < racecPrizes.Count; i++)
        {
            // A tab shows its record's own rank, since lane order need not follow rank. With three
            // records and five tabs, the last two render empty as ranks 4 and 5.
            tabs.Add(i < records.Count
                ? racecPrizes[i].Render(records[i]["prizes"] as Dictionary<string, object?>, records[i]["rank"] is int rank ? rank : throw new InvalidDataException("a lane's record has no rank"))
                : racecPrizes[i].Render(null, i + 1));
        }
        await Task.WhenAll(tabs);
        data = [.. records];
    }

    /// <summary>Starts the lanes' runs; the tabs raise their rank events.</summary>
    public void ActivateItems(bool isCompleted)
    {
        foreach (var tab in racecPrizes)
            tab.Activate();
        for (int i = 0; i < data.Count && i < items.Count; i++)
        {
            if (items[i] is RaceLeaderboardItem lane)
                lane.Activate(isCompleted).Forget(Host);
        }
    }
}
