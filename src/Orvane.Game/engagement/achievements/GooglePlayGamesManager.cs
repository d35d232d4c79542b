using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Platform.PlayGames;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Keeps the games service's achievements in step with the game: unlocks and advances them as events happen while
/// signed in, and at a synchronisation catches up the ones the player's state tells (Facebook, tutorial, level).
/// Events while signed out are not queued. A sign-in nobody waits for reports its failure to the host.
/// </summary>
public sealed class GooglePlayGamesManager(IPlayGames service, GameHost host) : IGooglePlayGamesManager, IPlayGamesSignIn
{
    public const string WinTournamentsKey = "win_tournaments";
    public const int MiniGameAttack = 0;
    public const int MiniGameSteal = 1;

    public static IReadOnlyList<string> LevelAchievementsIds { get; } = [.. AchievementIds.Levels.Select(l => l.Id)];

    private bool _requestSyncAchievements;

    /// <summary>What a synchronisation reads of the player: its level, tutorial and Facebook id.</summary>
    public Func<(int Level, bool InTutorial, bool HasFacebookId)>? Player { get; set; }

    public bool IsSupported => true;

    public bool IsAuthenticated => service.IsAuthenticated;

    /// <summary>The last synchronisation, for those who wait for it.</summary>
    public Task LastSync { get; private set; } = Task.CompletedTask;

    public void Authenticate() => SignIn(false).Forget(host);

    public Task<bool> ManuallyAuthenticate() => SignIn(true);

    public void ShowAchievements() => service.ShowAchievementsUI();

    /// <summary>Synchronises now when signed in, else at the next successful sign-in.</summary>
    public void RequestSyncAchievements()
    {
        if (IsAuthenticated)
            SyncAchievements();
        else
            _requestSyncAchievements = true;
    }

    public void SyncAchievements() => LastSync = SyncLogged();

    public void UnlockAchievement(string id)
    {
        if (IsAuthenticated)
            service.Unlock(id);
    }

    public void IncrementAchievement(string id, int steps)
    {
        if (IsAuthenticated)
            service.Increment(id, steps);
    }

    public void OnPlayerMissionUpdated(string key, int rank)
    {
        if (key == WinTournamentsKey && rank == 1)
            UnlockAchievement(AchievementIds.TournamentWin);
    }

    /// <summary>A granted item: a real-money one is a purchase.</summary>
    public void OnPurchaseCompleted(bool isRealMoney)
    {
        if (!isRealMoney)
            return;
        UnlockAchievement(AchievementIds.FirstPurchase);
        IncrementAchievement(AchievementIds.PurchasesA, 1);
        IncrementAchievement(AchievementIds.PurchasesB, 1);
    }

    public void OnTutorialCompleted() => UnlockAchievement(AchievementIds.Tutorial);

    public void OnInvitedFriendReachedLevel()
    {
        UnlockAchievement(AchievementIds.InvitedFriend);
        IncrementAchievement(AchievementIds.InvitedFriends, 1);
    }

    public void OnSetComplete() => UnlockAchievement(AchievementIds.CardSet);

    public void OnFacebookLoggedIn() => UnlockAchievement(AchievementIds.FacebookConnection);

    /// <summary>An island completed: one step to each level achievement, completed ones too.</summary>
    public void OnIslandCompleted()
    {
        foreach (var id in LevelAchievementsIds)
            IncrementAchievement(id, 1);
    }

    public void OnMiniGameComplete(int miniGameType)
    {
        if (miniGameType == MiniGameSteal)
            IncrementAchievement(AchievementIds.Steals, 1);
        else if (miniGameType == MiniGameAttack)
            IncrementAchievement(AchievementIds.Attacks, 1);
    }

    /// <summary>The steps that raise a level achievement to the level: none for a completed one or one already there.</summary>
    public static int LevelSteps(int level, PlayGamesAchievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (achievement.Completed)
            return 0;
        return Math.Max(0, Math.Min(level - achievement.CurrentSteps, achievement.TotalSteps));
    }

    private async Task<bool> SignIn(bool interactive)
    {
        bool signedIn = await service.Authenticate(interactive);
        if (signedIn && _requestSyncAchievements)
        {
            _requestSyncAchievements = false;
            SyncAchievements();
        }
        return signedIn;
    }

    private async Task SyncLogged()
    {
        try
        {
            var list = await service.LoadAchievements();
            var player = Player?.Invoke();
            var byId = list.ToDictionary(a => a.Id, StringComparer.Ordinal);
            if (player is { HasFacebookId: true } && byId.GetValueOrDefault(AchievementIds.FacebookConnection) is { Completed: false })
                UnlockAchievement(AchievementIds.FacebookConnection);
            if (player is { InTutorial: false } && byId.GetValueOrDefault(AchievementIds.Tutorial) is { Completed: false })
                UnlockAchievement(AchievementIds.Tutorial);
            int level = player?.Level ?? 1;
            for (int i = LevelAchievementsIds.Count - 1; i >= 0; i--)
            {
                if (byId.GetValueOrDefault(LevelAchievementsIds[i]) is { } achievement && LevelSteps(level, achievement) is > 0 and var steps)
                    IncrementAchievement(achievement.Id, steps);
            }
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogWarning(e, "[GPGS] Fail to sync achievements");
        }
    }
}
