using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The leaderboard page of a tournament popup: the scrolling tournament page or the race's lanes.</summary>
public abstract class TournamentInProgressPage : Behaviour
{
    /// <summary>A row's avatar was tapped, with the row's data.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public void AvatarTapped(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    /// <summary>Fills the page from the popup's data and the leaderboard's rows.</summary>
    public abstract Task Render(Dictionary<string, object?> data, Task<Dictionary<string, object?>>? leaderboardTask);
}
