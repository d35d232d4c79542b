using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Platform.PlayGames;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.achievements;

/// <summary>The achievements kept in step with the game over the desktop's games service.</summary>
public sealed class GooglePlayGamesManagerTests : IDisposable
{
    private readonly Recording _service = new(new PlayGamesStandIn(AchievementIds.All));
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly GooglePlayGamesManager _manager;

    /// <summary>
    /// A level 7 player, with flags that make both the Facebook and the tutorial achievement due in
    /// a sync.
    /// </summary>
    public GooglePlayGamesManagerTests() => _manager = new GooglePlayGamesManager(_service, _host) { Player = () => (7, false, true) };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The result is the level capped at the total, less the current steps, and never below zero.
    /// For level 7, 3 of 10 gives 4, 0 of 5 gives 5, and 9 of 10 gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 10, false, 4)]
    [InlineData(0, 5, false, 5)]
    [InlineData(7, 10, false, 0)]
    [InlineData(9, 10, false, 0)]
    [InlineData(2, 10, true, 0)]
    public void LevelSteps_RaiseTheAchievementToTheLevel_WithinItsTotal_SkippingACompletedOne(int current, int total, bool completed, int steps) =>
        Assert.Equal(steps, GooglePlayGamesManager.LevelSteps(7, new PlayGamesAchievement("a", true, current, total, completed)));

    [Fact]
    public async Task Sync_AtLevel7_CatchesUpFacebookTutorialAndLevels_FromTheLastLevelAchievementToTheFirst()
    {
        await _manager.ManuallyAuthenticate();
        // Seeds 3 of 10 steps, so the sync has 7 - 3 = 4 left to add.
        _service.Inner.Increment("achievement_level_10", 3);
        _service.Calls.Clear();

        _manager.SyncAchievements();
        await _manager.LastSync;

        // From the last level achievement to the first: the higher ones rise by the whole level, the two lowest by what they lack.
        var levels = GooglePlayGamesManager.LevelAchievementsIds.Reverse().Select(id => id switch
        {
            "achievement_level_10" => "+4 " + id,
            "achievement_level_5" => "+5 " + id,
            _ => "+7 " + id,
        });
        Assert.Equal(["unlock " + AchievementIds.FacebookConnection, "unlock " + AchievementIds.Tutorial, .. levels], _service.Calls);
        // 3 + 4 reaches 7, and level 5 completes because its increment stops at its total of 5.
        Assert.Equal((7, true), (_service.Inner.Find("achievement_level_10")!.CurrentSteps, _service.Inner.Find("achievement_level_5")!.Completed));
        Assert.Equal(7, _service.Inner.Find("achievement_level_200")!.CurrentSteps);
    }

    [Fact]
    public async Task Events_WhileSignedIn_UnlockAndAdvance_AsTheirRolesSay()
    {
        await _manager.ManuallyAuthenticate();
        // Completed beforehand to show that an island event, unlike a sync, still sends its step
        // to a completed level achievement.
        _service.Inner.Unlock("achievement_level_5");
        _service.Calls.Clear();

        _manager.OnIslandCompleted();
        _manager.OnPurchaseCompleted(isRealMoney: true);
        _manager.OnPurchaseCompleted(isRealMoney: false);
        _manager.OnPlayerMissionUpdated("win_races", 1);
        _manager.OnPlayerMissionUpdated(GooglePlayGamesManager.WinTournamentsKey, 2);
        _manager.OnPlayerMissionUpdated(GooglePlayGamesManager.WinTournamentsKey, 1);
        _manager.OnMiniGameComplete(GooglePlayGamesManager.MiniGameSteal);
        _manager.OnMiniGameComplete(7);

        // The purchase without real money, "win_races" and mini game 7 leave no trace, and the two
        // tournament updates give one unlock between them.
        Assert.Equal(
        [
            .. GooglePlayGamesManager.LevelAchievementsIds.Select(id => "+1 " + id),
            "unlock " + AchievementIds.FirstPurchase, "+1 " + AchievementIds.PurchasesA, "+1 " + AchievementIds.PurchasesB,
            "unlock " + AchievementIds.TournamentWin, "+1 " + AchievementIds.Steals,
        ], _service.Calls);
    }

    [Fact]
    public async Task SignedOut_EventsAreLost_ARequestedSyncRunsOnceAtTheNextSignIn()
    {
        _manager.OnIslandCompleted();
        _manager.OnTutorialCompleted();
        // Unlike the two events above, this request is remembered and carried out at the next
        // sign-in.
        _manager.RequestSyncAchievements();
        Assert.Empty(_service.Calls);

        Assert.True(await _manager.ManuallyAuthenticate());
        await _manager.LastSync;
        // Taken before the second sign-in, to show that the request is used up by the first and
        // causes no further load.
        int afterFirst = _service.Loads;
        Assert.True(await _manager.ManuallyAuthenticate());

        Assert.Equal((1, 1), (afterFirst, _service.Loads));
        // The 7 comes from the player's level; the island completed while signed out adds no step.
        Assert.Equal(7, _service.Inner.Find("achievement_level_10")!.CurrentSteps);
    }

    // The stand-in, with each request written down.
    private sealed class Recording(PlayGamesStandIn inner) : IPlayGames
    {
        public PlayGamesStandIn Inner { get; } = inner;

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Counts the loads, which tells how many syncs have run.
        /// </summary>
        public int Loads { get; private set; }

        public bool IsAuthenticated => Inner.IsAuthenticated;

        public Task<bool> Authenticate(bool interactive) => Inner.Authenticate(interactive);

        public Task<IReadOnlyList<PlayGamesAchievement>> LoadAchievements()
        {
            Loads++;
            return Inner.LoadAchievements();
        }

        public void Unlock(string id)
        {
            Calls.Add("unlock " + id);
            Inner.Unlock(id);
        }

        public void Increment(string id, int steps)
        {
            Calls.Add($"+{steps} {id}");
            Inner.Increment(id, steps);
        }

        public void ShowAchievementsUI() => Inner.ShowAchievementsUI();
    }
}
