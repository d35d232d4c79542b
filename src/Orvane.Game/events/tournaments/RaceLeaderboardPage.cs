/*
 * Awaits the leaderboard task, orders its records in place with the player first, renders the
 * lanes and then starts their runs. Loading events bracket the wait and the render, and a failure
 * on the way is logged instead of reaching the caller.
 */
using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The race popup's page: the player's lane first, then the others by when they joined, earliest first.</summary>
public class RaceLeaderboardPage : TournamentInProgressPage
{
    public RaceLeaderboard? raceLeaderboard { get; set; }

    public UIEvent OnLoadingLeaderboardStart { get; } = new();

    public UIEvent OnLoadingLeaderboardFinished { get; } = new();

    public override async Task Render(Dictionary<string, object?> data, Task<Dictionary<string, object?>>? leaderboardTask)
    {
        try
        {
            OnLoadingLeaderboardStart.Invoke();
            // A missing task throws here and ends in the catch below, as does a failed one; the
            // finished event is then not raised and no lane runs.
            var board = await (leaderboardTask ?? throw new InvalidOperationException("the page has no leaderboard"));
            var userData = board["ownerRecord"] as Dictionary<string, object?> ?? [];
            var records = board["records"] as List<Dictionary<string, object?>> ?? [];
            // Sorts the list itself, so the return value can be ignored.
            SortRecordsByCreateTime(records, userData);
            if (raceLeaderboard is { } lanes)
                await lanes.Render(records, userData, data.GetValueOrDefault("dynamicImages") as List<Dictionary<string, object?>>);
            OnLoadingLeaderboardFinished.Invoke();
            // Runs start only after the render, because activation reads the ranks and records it
            // stored.
            raceLeaderboard?.ActivateItems(data["is_completed"] is true);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("race page render failed: {Reason}", failure.Message);
        }
    }

    /// <summary>The player first, then by creation time, earliest first.</summary>
    public static List<Dictionary<string, object?>> SortRecordsByCreateTime(List<Dictionary<string, object?>>? records, IReadOnlyDictionary<string, object?> userData)
    {
        if (records is null)
            return [];
        string owner = userData.GetValueOrDefault("owner_id") as string ?? "";
        records.Sort((a, b) =>
        {
            // The owner outranks any creation time: an owner created at 100 still precedes others
            // created at 50 and 70, which follow in that order.
            if ((a.GetValueOrDefault("owner_id") as string ?? "") == owner)
                return -1;
            if ((b.GetValueOrDefault("owner_id") as string ?? "") == owner)
                return 1;
            return Seconds(a).CompareTo(Seconds(b));
        });
        return records;
    }

    /// <summary>
    /// A missing or non-integer time counts as 0, placing that row ahead of later times.
    /// </summary>
    private static long Seconds(Dictionary<string, object?> row) => row.GetValueOrDefault("create_time") switch
    {
        int i => i,
        long l => l,
        _ => 0,
    };

    protected override void Awake()
    {
        base.Awake();
        if (raceLeaderboard is { } lanes)
            lanes.OnAvatarTapped += AvatarTapped;
    }
}
