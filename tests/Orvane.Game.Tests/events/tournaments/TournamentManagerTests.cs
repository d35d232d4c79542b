/*
 * Drives the managers of the two tournament slots through a rig whose recording views, analytics
 * and error lists show what each manager did. Most tests call Started, which edits the shipped
 * configuration, feeds it to the manager and activates it, then act on the manager or its view and
 * compare the recorded calls. Tests of a result left from an earlier run build a second rig with
 * fixed server replies, because the reply has to be in place before Init. The static helpers for
 * win triggers and rank scores are checked without a rig.
 */
using System.Reflection;
using Orvane.Game.Tests.events.tournaments.support;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>A tournament slot's manager: points by the bet, availability, levels, the bar's mini-game relay, the end and the start-up result.</summary>
public sealed class TournamentManagerTests : IDisposable
{
    /// <summary>
    /// The bet of 5 multiplies the points in the grant tests: a collectable worth 10 is expected as
    /// 50. The test framework creates the class anew for each test, so no test sees another's views
    /// or level.
    /// </summary>
    private readonly TournamentRig rig = new(bet: 5);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Brings a slot to its running state and returns its view. The change is applied before the
    /// fetch, since that is where the configuration is read, and Activate comes last because it
    /// builds the view from what was fetched.
    /// </summary>
    private RecordingTournamentView Started(TournamentManager manager, int level = 10, int score = 0, Action<System.Text.Json.Nodes.JsonObject>? change = null)
    {
        var shipped = TournamentRig.Shipped(manager.LiveopsID);
        change?.Invoke(shipped);
        rig.Fetch(manager, level, shipped, score);
        manager.Activate(false);
        return rig.ViewOf(manager);
    }

    // The reward table lists points by the possible rewards' rows: without the row a collectable is worth 0, granted all the same.
    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 0)]
    public async Task GrantCollectableReward_OwnCollectable_GrantsItsPointsTimesTheBet(bool withRow, int points)
    {
        // Without the change the first row stays and gives 10 points, times the bet of 5 makes 50.
        // With the row removed the grant still happens, with 0.
        var view = Started(rig.A, change: shipped =>
        {
            if (!withRow)
                ((System.Text.Json.Nodes.JsonArray)shipped["GaeBase"]!["possible_rewards"]!).RemoveAt(0);
        });

        await rig.A.GrantCollectableReward("tournament_a_collectable", null);
        // The other slot's collectable must leave no trace: a single entry in Grants proves that
        // it was ignored and not granted as 0.
        await rig.A.GrantCollectableReward("tournament_b_collectable", null);

        Assert.Equal([points], view.Grants);
    }

    // The road's pillar prize effect reaches the slot's badge with the collectable's points at the bet; the other slot's is not its own.
    [Fact]
    public void PrizeEffect_OwnCollectable_TiesTheBadgeToItsPointsAtTheBet()
    {
        var view = Started(rig.A);

        rig.A.PrizeEffect("tournament_b_collectable", null, 1);
        rig.A.PrizeEffect("tournament_a_collectable", null, 1);

        // Activation has already recorded calls of its own, so the list is filtered by prefix
        // instead of compared whole.
        Assert.Equal(["PrizeEffect 50"], view.Calls.Where(call => call.StartsWith("PrizeEffect", StringComparison.Ordinal)));
    }

    // At start the road is built after the scene's features get the router: its prize effects must still reach the badge.
    [Fact]
    public void PrizeEffect_OfARoadBuiltAfterTheSceneLoaded_ReachesTheBadge()
    {
        Started(rig.A);
        var road = new Engine.GameObject("Road", rig.Gae.Bars.Ui.Root).AddComponent<choice_games.fortune_chase.support.TurnRoad>();
        rig.Gae.Bars.Ui.Run(() => rig.A.OnSceneLoaded(rig.Gae.Router, rig.Gae.Granter, rig.Gae.Timers));

        // Reporting the road after OnSceneLoaded is the point of the test: the manager has to hear
        // of it through the router it was given, as the road was not yet announced when the
        // scene's features were handed over.
        rig.Gae.Router.RoadBuilt(road);
        road.PrizeEffect("tournament_a_collectable");

        Assert.Contains("PrizeEffect 50", rig.ViewOf(rig.A).Calls);
    }

    /// <summary>
    /// The value is the points before the bet. A successful Attack gives 10 * 5 = 50 and a failed
    /// one 4 * 5 = 20, while an unknown result type grants nothing at all, not even a 0.
    /// </summary>
    [Theory]
    [InlineData("Attack", true, 10)]
    [InlineData("Attack", false, 4)]
    [InlineData("Steal", true, 12)]
    [InlineData("Steal", false, 6)]
    [InlineData("Other", true, 0)]
    public async Task GrantSocialReward_FlaggedSlot_GrantsTheResultTypesPointsTimesTheBet(string socialId, bool success, int value)
    {
        var view = Started(rig.A);
        var game = new ScoredGame(socialId, success, granted: false);
        // An entry under the slot's id marks the game as counting for this tournament, even with
        // an empty list. The second game has no such entry and must add nothing to Grants.
        game.tournRewardsGranted = new() { [TournamentManager.TOURN_A_LIVEOPS] = [] };
        var unflagged = new ScoredGame(socialId, success, granted: false);

        await rig.A.GrantSocialReward(game);
        await rig.A.GrantSocialReward(unflagged);

        Assert.Equal(value == 0 ? [] : new List<int> { value * 5 }, view.Grants);
    }

    [Fact]
    public void IsAvailable_BelowTheStartingLevelOrEnded_LeavesTheCollectableInactive()
    {
        Started(rig.A, level: 6);
        Assert.False(rig.A.IsAvailable());
        Assert.Equal(["tournament_a_collectable"], rig.A.GetInactiveCollectables());

        // The level is raised without a new fetch, so availability has to follow the player's
        // present level. Level 7 is the shipped starting level, and reaching it exactly is enough.
        rig.Gae.SetLevel(7);
        Assert.True(rig.A.IsAvailable());
        Assert.Null(rig.A.GetInactiveCollectables());

        // The level still suffices here, so the ended timer alone makes the slot unavailable.
        rig.A.OnTimerFinished();
        Assert.False(rig.A.IsAvailable());
    }

    [Theory]
    [InlineData("TournamentA", true, new string[0])]
    [InlineData("TournamentB", true, new[] { "UnlockBadge" })]
    [InlineData("TournamentA", false, new[] { "UnlockBadge" })]
    public void LevelChanged_ToTheStartingLevel_LeavesSlotAToARunningUnlockBar(string slot, bool unlockBarRuns, string[] calls)
    {
        var manager = slot == "TournamentA" ? rig.A : rig.B;
        var view = Started(manager, level: 6);
        // Dropping the calls made by activation leaves those caused by the level change. For slot
        // A a running unlock bar suppresses the badge's unlock; slot B unlocks its badge even
        // while that bar runs.
        view.Calls.Clear();

        rig.Gae.SetLevel(7);
        manager.LevelChanged(unlockBarRuns);

        Assert.Equal(calls, view.Calls);
    }

    [Fact]
    public void LevelChanged_EqualStartingLevels_RendersAndUnlocksTheBadge()
    {
        // Sets the lock level equal to the shipped starting level of 7. The badge is then rendered
        // before it is unlocked, where the unchanged configuration in the test above yields the
        // unlock alone.
        var view = Started(rig.B, level: 6, change: shipped => shipped["config"]!["starting_level_lock"] = 7);
        view.Calls.Clear();

        rig.Gae.SetLevel(7);
        rig.B.LevelChanged(false);

        Assert.Equal(["RenderBadge", "UnlockBadge"], view.Calls);
    }

    [Fact]
    public void BarMiniGameTicket_IsReRaisedOnceAndNotAfterTheBarIsGone()
    {
        Started(rig.A);
        var raised = new List<RewardGainSource>();
        rig.A.OnMiniGameRewardRecieved += (_, source) => raised.Add(source);
        // Kept in a local because the test still has to raise the event on this handler after the
        // manager has let go of it.
        var handler = rig.A.BarHandler!;
        // An event can be raised just from inside its own class, so the test reaches the delegate
        // field behind it by reflection.
        var field = typeof(GaeBarHandler).GetField(nameof(GaeBarHandler.OnMiniGameRewardRecieved), BindingFlags.Instance | BindingFlags.NonPublic)!;
        // The field is read again at each call, since unsubscribing replaces the delegate; with no
        // subscriber left it is null and nothing is invoked.
        void Raise() => (field.GetValue(handler) as Action<IBundleItem, RewardGainSource>)?.Invoke(null!, RewardGainSource.Gae);

        Raise();
        rig.A.DestroyGaeBarHandler();
        Raise();

        Assert.Equal([RewardGainSource.Gae], raised);
    }

    [Fact]
    public void Activate_Twice_BuildsOneViewAndOneEngine()
    {
        Started(rig.A);
        var handler = rig.A.BarHandler;

        rig.A.Activate(false);

        Assert.Single(rig.Views);
        Assert.Same(handler, rig.A.BarHandler);
    }

    /// <summary>
    /// The shipped entry score is 100, so 0 points means not joined and 100 means just joined. Both
    /// cases complete the view and drop the bar handler, but a joined player's tournament and view
    /// must stay until the result is collected.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(100, false)]
    public void TimerEnd_NotJoined_ReleasesAtOnce_Joined_KeepsTheTournamentUntilCollected(int score, bool released)
    {
        var view = Started(rig.A, score: score);

        view.TimerFinished();

        Assert.Contains("Complete", view.Calls);
        Assert.Null(rig.A.BarHandler);
        Assert.Equal(released, rig.A.Tournament is null);
        Assert.Equal(released, view.Calls.Contains("Destroy"));
    }

    /// <summary>
    /// The mission follows the result's race flag and not the slot: slot A with a race result
    /// reports win_races. Second place reports no win.
    /// </summary>
    [Theory]
    [InlineData(1, false, "win_tournaments")]
    [InlineData(1, true, "win_races")]
    [InlineData(2, false, null)]
    public async Task MissionUpdate_FirstPlace_ReportsTheWin(int rank, bool race, string? mission)
    {
        var reported = new List<string>();
        rig.Player.OnMissionUpdate += (id, _, _) => reported.Add(id);
        var completed = (await CompletedTournament.Fetch(new TournamentModelTests.StaticCalls(TournamentModelTests.CompletedReply(rank, race: race)),
            rig.Gae.Bars.Prizes.Catalog, "TournamentA"))!;

        await rig.A.OnMissionUpdate(completed);

        // Other missions may be reported through the same event, so the comparison is limited to
        // ids that start with win_.
        Assert.Equal(mission is null ? [] : [mission], reported.Where(id => id.StartsWith("win_", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task EndedAtStartUp_HoldsTheRunningOneBackUntilCollected()
    {
        // The reply ends slot A at rank 4. Init has to run before the fetch and the activation,
        // because it finds the pending result that holds the running tournament back.
        using var rigWithResult = new TournamentRig(callsA: new TournamentModelTests.StaticCalls(TournamentModelTests.CompletedReply(4)));
        var manager = rigWithResult.A;
        await manager.Init();
        rigWithResult.Fetch(manager, 10);
        manager.StartCompletedTournament(manager.PendingCompletedTournament!);

        manager.Activate(false);
        // The one view belongs to the ended tournament; the running one has been fetched and
        // activated but gets no view yet.
        Assert.Single(rigWithResult.Views);
        Assert.True(manager.HasCompletedTournament());

        var completedView = rigWithResult.Views[0];
        // Collecting clears the pending result, closes the old view and lets the held-back
        // tournament build its own, which is the second view with a running Tournament in its
        // arguments.
        completedView.Collected("TournamentA", manager.PendingCompletedTournament!);

        Assert.False(manager.HasCompletedTournament());
        Assert.Equal(2, rigWithResult.Views.Count);
        Assert.NotNull(rigWithResult.Views[1].Args.Tournament);
        Assert.Equal(["CloseBadge", "Destroy", "ContinuePopupPredicate"], completedView.Calls);
        Assert.Contains(rigWithResult.Analytics, payload => payload["event"] == "tourn_end_reward_collection");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task StartUpResult_ThatFails_TurnsTheSlotOffForTheRun(bool fetchFails)
    {
        var reply = TournamentModelTests.CompletedReply(1);
        // A result without tiers cannot be turned into a model, which gives the second way to
        // fail. When fetchFails is true this reply goes unused and the call itself fails.
        reply.config!["tiers"] = null;
        var calls = fetchFails
            ? new TournamentModelTests.StaticCalls(null, resultFailure: new PellionException("the server is down", PellionErrorCode.Other))
            : new TournamentModelTests.StaticCalls(reply);
        using var rigWithResult = new TournamentRig(callsA: calls);

        await rigWithResult.A.Init();
        // The configuration is good, yet IsConfigFetched must stay false: a start-up result that
        // failed keeps the slot off even though a running tournament is on offer.
        rigWithResult.Fetch(rigWithResult.A, 10);

        Assert.Contains(rigWithResult.Errors, payload => payload["event"] == LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR && payload["liveops_id"] == "TournamentA");
        Assert.False(rigWithResult.A.IsConfigFetched);
    }

    [Fact]
    public void Fetch_ATierPrizeTheCatalogueLacks_ReportsTheErrorAndRunsNothing()
    {
        var configuration = TournamentRig.Shipped("TournamentA");
        var tier = configuration["config"]!["tiers"]![0]!.AsObject();
        // Both bundles are removed so that the tier has nothing but the item id to pay from, and
        // that id is not in the catalogue.
        tier.Remove("prize_bundle");
        tier.Remove("backup_prize_bundle");
        tier["prize"] = "nope";

        rig.Fetch(rig.A, 10, configuration);
        rig.A.Activate(false);

        Assert.Contains(rig.Errors, payload => payload["event"] == LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR && payload["liveops_id"] == "TournamentA");
        Assert.False(rig.A.IsConfigFetched);
        Assert.Empty(rig.Views);
    }

    [Fact]
    public async Task PlayerJoinedBucket_StopsAutoPlayAndReportsIt()
    {
        var view = Started(rig.A, score: 100);
        int joined = 0;
        rig.A.OnPlayerJoinedBucket += () => joined++;

        view.JoinedBucket();
        // Gives work that the event left to a continuation a turn before the checks.
        await Task.Yield();

        Assert.Equal(1, joined);
        Assert.Equal(1, rig.Gae.AutoPlay.Stops);
        Assert.Contains(rig.Analytics, payload => payload["event"] == "player_joined_bucket");
    }

    /// <summary>
    /// Places 1 to 3 give type 30 for a tournament and 31 for a race. The values 0, -1 and 4 lie
    /// just outside and give no trigger at all.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, false, 30)]
    [InlineData(2, true, 31)]
    [InlineData(3, false, 30)]
    [InlineData(4, true, null)]
    [InlineData(-1, false, null)]
    public void WinTrigger_OnlyThePlacesOneToThree(int rank, bool race, int? eventType)
    {
        var trigger = TournamentManager.WinTrigger(race, rank);

        Assert.Equal(eventType, trigger is { } t ? (int)t.Type : null);
        if (trigger is { } fired)
            Assert.Equal(rank, fired.Properties["preemptivePromotionId"]);
    }

    /// <summary>
    /// Builds rules with traps around the wanted one: a rule of another name that would give 1, an
    /// item that is no map, and an entry with neither end nor score. The entry under test gives 7,
    /// and an open one behind it gives 9, so the number in the result tells which entry was taken.
    /// </summary>
    private static List<Dictionary<string, object?>> RankerRules(int start, int end, string name = "ltv_changed") =>
    [
        new() { ["statistics_name"] = "other", ["scores"] = new List<object?> { new Dictionary<string, object?> { ["start_value"] = 0, ["end_value"] = -1, ["score"] = 1 } } },
        new()
        {
            ["statistics_name"] = name,
            ["scores"] = new List<object?>
            {
                "not an entry",
                new Dictionary<string, object?> { ["start_value"] = 0 },
                new Dictionary<string, object?> { ["start_value"] = start, ["end_value"] = end, ["score"] = 7 },
                new Dictionary<string, object?> { ["start_value"] = 0, ["end_value"] = -1, ["score"] = 9 },
            },
        },
    ];

    /// <summary>
    /// An end of -1 leaves the range open, and the end itself is included: 120 in 100 to 120 gives
    /// 7. A score of 150 misses that range and falls to the next entry, which gives 9. The first
    /// key in the result is the rule's name without its _changed ending.
    /// </summary>
    [Theory]
    [InlineData(150, 100, -1, "ltv_changed", "{\"ltv\":\"150\",\"rank\":\"7\"}")]
    [InlineData(150, 100, -1, "st_changed", "{\"st\":\"150\",\"rank\":\"7\"}")]
    [InlineData(120, 100, 120, "ltv_changed", "{\"ltv\":\"120\",\"rank\":\"7\"}")]
    [InlineData(150, 100, 120, "ltv_changed", "{\"ltv\":\"150\",\"rank\":\"9\"}")]
    public void GetRankScore_TheFirstMatchingEntryOfTheNamedRule(int score, int start, int end, string name, string json) =>
        Assert.Equal(json, TournamentManager.GetRankScore(score, RankerRules(start, end, name), name));

    [Fact]
    public void GetRankScore_NoRuleNoMatchOrNoScore_GivesAnEmptyMap()
    {
        // The range 100 to 120 has no score, so 150 fails by missing the range and 110 fails
        // although it lies inside; both end in the empty map.
        var withoutScore = new List<Dictionary<string, object?>>
        {
            new() { ["statistics_name"] = "ltv_changed", ["scores"] = new List<object?> { new Dictionary<string, object?> { ["start_value"] = 100, ["end_value"] = 120 } } },
        };

        Assert.Equal("{}", TournamentManager.GetRankScore(150, null, "ltv_changed"));
        Assert.Equal("{}", TournamentManager.GetRankScore(150, RankerRules(100, -1), "missing"));
        Assert.Equal("{}", TournamentManager.GetRankScore(150, withoutScore, "ltv_changed"));
        Assert.Equal("{}", TournamentManager.GetRankScore(110, withoutScore, "ltv_changed"));
    }
}
