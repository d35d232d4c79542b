namespace Orvane.Platform.PlayGames;

/// <summary>One achievement as the games service reports it.</summary>
public sealed record PlayGamesAchievement(string Id, bool IsIncremental, int CurrentSteps, int TotalSteps, bool Completed);

/// <summary>The phone's games service: sign-in, the player's achievements, unlocks and increments, its achievements screen.</summary>
public interface IPlayGames
{
    bool IsAuthenticated { get; }

    /// <summary>The silent or interactive sign-in; true when signed in.</summary>
    Task<bool> Authenticate(bool interactive);

    Task<IReadOnlyList<PlayGamesAchievement>> LoadAchievements();

    void Unlock(string id);

    void Increment(string id, int steps);

    void ShowAchievementsUI();
}
