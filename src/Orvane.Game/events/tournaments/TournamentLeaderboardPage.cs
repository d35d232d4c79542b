/*
 * Feeds a DynamicLeaderboard from a leaderboard task supplied by the caller and passes taps on its
 * rows to the page's own event. Render brackets the wait and the list's rendering with the loading
 * events.
 */
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The tournament popup's leaderboard page over its list.</summary>
public class TournamentLeaderboardPage : TournamentInProgressPage
{
    public DynamicLeaderboard? _tournamentLeaderboard { get; set; }

    public UIEvent OnLoadingLeaderboardStart { get; } = new();

    public UIEvent OnLoadingLeaderboardFinished { get; } = new();

    public override async Task Render(Dictionary<string, object?> data, Task<Dictionary<string, object?>>? leaderboardTask)
    {
        ArgumentNullException.ThrowIfNull(data);
        OnLoadingLeaderboardStart.Invoke();
        var board = await (leaderboardTask ?? throw new InvalidOperationException("the page has no leaderboard"));
        // A missing owner record becomes an empty dictionary, while missing records reach the list
        // as null.
        var userData = board.GetValueOrDefault("ownerRecord") as Dictionary<string, object?> ?? [];
        var records = board.GetValueOrDefault("records") as List<Dictionary<string, object?>>;
        if (_tournamentLeaderboard is { } list)
        {
            // Only a boxed int counts as capacity; anything else gives 0.
            list.MaxItemCount = data.GetValueOrDefault("bucketCapacity") is int capacity ? capacity : 0;
            await list.Render(records, userData, data.GetValueOrDefault("dynamicImages") as List<Dictionary<string, object?>>);
        }
        OnLoadingLeaderboardFinished.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        // Subscribed once here, so the list has to be assigned before Awake runs.
        if (_tournamentLeaderboard is { } list)
            list.OnAvatarTapped += AvatarTapped;
    }
}
