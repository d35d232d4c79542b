/*
 * Tests the points event's manager against a real bar and hand-moved clocks: who may play at which
 * level, how many points each action gives, and how a run starts, ends and is replaced. Tests set
 * preferences or the slot first, then call Fetch to hand over a run and LoadScene to give the
 * manager its router, timers and bar. Grants go through rig.Run, which steps frames and claims the
 * prize popups that open, and the results are read from the model's total and the analytics log.
 * The later tests mark the road as busy and end the countdown, to check that the reset waits for
 * the move.
 */
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.gae;

/// <summary>The points event's manager: availability by level, scoring through the bar engine, and the run's life.</summary>
[Collection(GaeSlotCollection.Name)]
public sealed class GAEEventManagerTests : IDisposable
{
    private readonly GaeRig rig;

    public GAEEventManagerTests()
    {
        GAEEventManager.ToggleTutorialGae(false);
        // With a bet of 5, the totals below are five times the configured scores.
        rig = new GaeRig(bet: 5);
    }

    public void Dispose()
    {
        // Some tests switch to the tutorial slot, and the static choice would otherwise reach the
        // next test.
        GAEEventManager.ToggleTutorialGae(false);
        rig.Dispose();
    }

    // Shipped run: shown from level 3, played from level 5.
    [Theory]
    [InlineData(false, 9, 0, false, false, false)]
    [InlineData(true, 2, 0, false, false, false)]
    [InlineData(true, 3, 0, true, true, false)]
    [InlineData(true, 4, 1, true, false, false)]
    [InlineData(true, 5, 0, true, true, true)]
    [InlineData(true, 7, 1, true, false, true)]
    public void Level_bands_decide_bar_lock_countdown_and_points(bool model, int level, int unlocked, bool barShown, bool barLocked, bool available)
    {
        // The preference decides the lock on the bar and the level decides the points,
        // independently: level 4 with 1 shows an open bar that scores nothing, and level 5 with 0
        // shows a locked bar that is already available.
        rig.Preferences.SetInt(GAEEventManager.GAE_UNLOCKED_KEY, unlocked);
        // Without a fetch the manager holds no run, so the bar stays hidden even at level 9.
        if (model)
            rig.Fetch(level);
        else
            rig.SetLevel(level);
        rig.LoadScene();

        var bar = rig.Router.gaeBar!;
        Assert.Equal(barShown, bar.GameObject.ActiveSelf);
        if (barShown)
        {
            Assert.Equal(barLocked, bar.IsLocked);
            Assert.Equal(barLocked, bar.unlockText!.GameObject.ActiveSelf);
        }
        Assert.Equal(available && level >= 5, rig.Timers.GaeTimer!.active);
        Assert.Equal(available, rig.Manager.IsAvailable());
        Assert.Equal(available, rig.Manager.GaeItemHandler.IsAvailable());
        // The constructor chose the normal slot, so the tutorial handler stays unavailable in
        // every row.
        Assert.False(rig.Manager.TutorialGaeBucketItemHandler.IsAvailable());
    }

    /// <summary>
    /// The medium collectable is worth 15, so a bet of 5 gives 75 and a booster of 2 doubles that
    /// to 150; the single one is worth 5 and gives 25. A tutorial id scores nothing in the normal
    /// slot, and booster 0 means none is activated.
    /// </summary>
    [Theory]
    [InlineData("gae_collectable_medium", 0, 75)]
    [InlineData("gae_collectable_medium", 2, 150)]
    [InlineData("gae_collectable_single", 0, 25)]
    [InlineData("tutorial_gae_collectable_small", 0, 0)]
    [InlineData("coins_small", 0, 0)]
    public void A_collectable_scores_its_points_times_booster_and_bet(string collectableId, int booster, int points)
    {
        rig.Fetch(5);
        rig.LoadScene();
        if (booster > 0)
            rig.Bars.Ui.Run(() => rig.Manager.ActivateBooster(Booster(booster, 600)));

        var grant = rig.Run(() => rig.Manager.GrantCollectableReward(collectableId, null));

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(points, rig.Manager.GetGae!.GaeBase.Total);
        // The points event is sent once for a scoring grant and not at all for a grant of zero.
        Assert.Equal(points > 0 ? 1 : 0, rig.EventNames.Count(name => name == GAEEventManager.ANALYTICS_GAE_POINTS_COLLECTED));
    }

    /// <summary>
    /// Points are the outcome's score times the bet of 3: a perfect steal 10 × 3 = 30, a plain
    /// steal 4 × 3 = 12, an attack 8 × 3 = 24 and a blocked one 3 × 3 = 9. A game without a score,
    /// such as Rocket, adds nothing and sends no event, so its source is null.
    /// </summary>
    [Theory]
    [InlineData("Steal", true, 3, 30, "perfect_steal")]
    [InlineData("Steal", false, 3, 12, "steal")]
    [InlineData("Attack", true, 3, 24, "attack")]
    [InlineData("Attack", false, 3, 9, "attack_blocked")]
    [InlineData("Rocket", true, 3, 0, null)]
    public void A_social_result_scores_by_its_game_and_outcome(string socialId, bool success, int bet, int points, string? source)
    {
        // The class's own rig is fixed at bet 5, so this test builds a second one for the row's
        // bet.
        using var other = new GaeRig(bet);
        other.Fetch(5);
        other.LoadScene();

        var grant = other.Run(() => other.Manager.GrantSocialReward(new ScoredGame(socialId, success, granted: true)));

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(points, other.Manager.GetGae!.GaeBase.Total);
        Assert.Equal(source, other.Analytics.SingleOrDefault(e => e["event"] == GAEEventManager.ANALYTICS_GAE_POINTS_COLLECTED)?["source"]);
    }

    /// <summary>
    /// Each row breaks one condition: level 4 is below the start, and at level 5 the result is not
    /// granted. The collectable granted next shows that the run does score at level 5, so a total
    /// of exactly 25 × 5 = 125 means the social result added nothing.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Below_the_starting_level_or_ungranted_a_social_result_scores_nothing(int level, bool granted)
    {
        rig.Fetch(level);
        rig.LoadScene();

        var grant = rig.Run(() => rig.Manager.GrantSocialReward(new ScoredGame("Attack", true, granted)));
        var collectable = rig.Run(() => rig.Manager.GrantCollectableReward("gae_collectable_large", null));

        Assert.True(grant.IsCompletedSuccessfully && collectable.IsCompletedSuccessfully);
        Assert.Equal(level >= 5 ? 125 : 0, rig.Manager.GetGae!.GaeBase.Total);
        Assert.Equal(level >= 5 ? 1 : 0, rig.EventNames.Count(name => name == GAEEventManager.ANALYTICS_GAE_POINTS_COLLECTED));
    }

    [Fact]
    public void A_crossed_milestone_pays_its_prize_into_the_balance()
    {
        // The run starts at 25 and the single collectable adds 5 × 5, which brings the total to
        // 50, where the prize is due.
        rig.Fetch(5, score: 25);
        rig.LoadScene();
        // Read before the grant, since Run itself claims a prize popup and so the balance may
        // already have grown when it returns.
        long coins = rig.Player.GetCurrency("CN");

        var grant = rig.Run(() => rig.Manager.GrantCollectableReward("gae_collectable_single", null));
        rig.Frames(30);

        Assert.True(grant.IsCompletedSuccessfully, grant.Exception?.ToString());
        Assert.Equal(50, rig.Manager.GetGae!.GaeBase.Total);
        Assert.True(rig.Player.GetCurrency("CN") > coins);
    }

    [Fact]
    public void Inactive_collectables_are_all_seven_while_unavailable_and_the_unrewarded_ones_otherwise()
    {
        Assert.Equal(GAEEventManager.AllGaeCollectibles, rig.Manager.GetInactiveCollectables());
        var configuration = GaeRig.Shipped();
        var rewards = configuration["GaeBase"]!["rewards"]!.AsArray();
        // ToList takes a copy to loop over, because removing from the array while enumerating it
        // would throw.
        foreach (var reward in rewards.ToList())
        {
            if (reward!["id"]!.GetValue<string>() is not ("gae_collectable_small" or "gae_collectable_large"))
                rewards.Remove(reward);
        }
        rig.Fetch(5, configuration);

        // Only the small and large rewards are left in the run, so the other two normal ids and
        // the three tutorial ids are inactive. The comparison also fixes their order.
        Assert.Equal(["gae_collectable_single", "gae_collectable_medium", "tutorial_gae_collectable_small", "tutorial_gae_collectable_medium",
            "tutorial_gae_collectable_large"], rig.Manager.GetInactiveCollectables());
    }

    [Fact]
    public void A_tutorial_run_fetched_with_no_time_left_is_dropped_and_the_slot_goes_back()
    {
        GAEEventManager.ToggleTutorialGae(true);
        // The run ends exactly at the server's time, which leaves zero seconds, and that already
        // counts as over.
        rig.Fetch(5, GaeRig.Shipped("TutorialGae", GaeRig.Now.AddDays(-2), GaeRig.Now));

        Assert.Null(rig.Manager.GetGae);
        Assert.Equal("Gae", rig.Manager.LiveopsID);
        Assert.Equal(GAEEventManager.GaeCollectableIds, GAEEventManager.CollectableIds);
    }

    [Fact]
    public void A_configuration_without_its_art_reports_the_init_error_and_holds_no_model()
    {
        var configuration = GaeRig.Shipped();
        configuration.Remove("art");

        // Fetch asserts that Init completes without an exception, so the failure has to arrive
        // through the Errors handler, whose payloads the rig collects.
        rig.Fetch(5, configuration);

        Assert.Null(rig.Manager.GetGae);
        var error = Assert.Single(rig.ErrorEvents);
        Assert.Equal((LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, "Gae"), (error["event"], error["liveops_id"]));
    }

    [Theory]
    [InlineData("TutorialGae", true)]
    [InlineData("Gae", false)]
    public void Reaching_the_starting_level_ends_a_tutorial_run_after_its_duration_and_restarts_the_countdown(string slot, bool moved)
    {
        // The slot is chosen before Fetch, which takes the record's id from the manager's current
        // LiveopsID.
        GAEEventManager.ToggleTutorialGae(slot == "TutorialGae");
        var configuration = GaeRig.Shipped(slot);
        configuration["config"]!["duration"] = 3600;
        rig.Fetch(4, configuration);
        rig.LoadScene();
        // Kept from before the level change: the normal run must still end then, while the
        // tutorial run must now end 3600 seconds after the server's time.
        var end = rig.Manager.GetGae!.EndDate;
        int start = rig.Manager.GetGae.StartingLevelAvailable;

        rig.SetLevel(start);
        rig.Manager.LevelChanged(false);

        Assert.Equal(moved ? rig.Player.ServerTime.AddSeconds(3600) : end, rig.Manager.GetGae.EndDate);
        Assert.True(rig.Timers.GaeTimer!.active);
    }

    [Fact]
    public void A_countdown_ending_mid_move_resets_the_run_after_the_move()
    {
        var road = rig.Road;
        rig.Fetch(5);
        rig.LoadScene();
        int deactivated = 0;
        rig.Manager.OnDeactivateGae += () => deactivated++;
        road.IsTurnInProgress = true;

        // Calls the countdown's end handler directly, so no clock has to move. The model and the
        // deactivation count must stay as they were until FinishMoving.
        rig.Bars.Ui.Run(rig.Manager.OnGaeEnded);

        Assert.NotNull(rig.Manager.GetGae);
        Assert.Equal(0, deactivated);
        road.FinishMoving();
        rig.Frames(5);
        Assert.Null(rig.Manager.GetGae);
        // Exactly one: the postponed reset must not be raised a second time.
        Assert.Equal(1, deactivated);
        Assert.Null(rig.Manager.BarHandler);
    }

    // At start the road is built after the scene's features get the router: a walk on it must still hold the reset back.
    [Fact]
    public void A_countdown_ending_mid_move_on_a_road_built_after_the_scene_loaded_resets_the_run_after_the_move()
    {
        var road = rig.Road;
        road.GameObject.Tag = "";
        rig.Fetch(5);
        rig.LoadScene();
        rig.Bars.Ui.Run(() => rig.Router.RoadBuilt(road));
        int deactivated = 0;
        rig.Manager.OnDeactivateGae += () => deactivated++;
        road.IsTurnInProgress = true;

        rig.Bars.Ui.Run(rig.Manager.OnGaeEnded);
        // Copied before the move ends, because the listener goes on counting; the pair then reads
        // 0 during the move and 1 after it.
        int duringTheMove = deactivated;
        road.FinishMoving();
        rig.Frames(5);

        Assert.Equal((0, 1), (duringTheMove, deactivated));
        Assert.Null(rig.Manager.GetGae);
    }

    // The run's own countdown running out during a walk: the bar stays until the avatar stands, then closes with the
    // run; the next poll's run brings the bar back with its own countdown.
    [Fact]
    public void A_run_whose_countdown_ends_mid_move_closes_its_bar_after_the_move_and_the_next_polls_run_opens_it_again()
    {
        var road = rig.Road;
        var end = GaeRig.Now.AddSeconds(10);
        rig.Fetch(5, GaeRig.Shipped(end: end));
        rig.LoadScene();
        var bar = rig.Router.gaeBar!;
        string first = rig.Manager.GetCurrentEventUniqueId();
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(rig.Timers.GaeTimer!.active);
        // Both listeners write to one list, so it records their order as well: the bar closes
        // first, then the run is deactivated.
        var closes = new List<string>();
        bar.OnExit.AddListener(() => closes.Add("closed"));
        rig.Manager.OnDeactivateGae += () => closes.Add("deactivated");
        road.IsTurnInProgress = true;

        // Eleven seconds pass the end set at ten. Seconds moves the timers' clock and the player's
        // server time together, so the countdown and the manager agree that the run is over.
        rig.Seconds(11);
        rig.Frames(5);
        Assert.Empty(closes);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.False(rig.Timers.GaeTimer.active);

        road.FinishMoving();
        rig.Frames(5);
        Assert.Equal(["closed", "deactivated"], closes);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Null(rig.Manager.GetGae);

        // The next run starts where the first one ended, one second before the current server
        // time, so it is already under way. Its other dates also give it another run key.
        rig.Fetch(5, GaeRig.Shipped(start: end, end: end.AddDays(7)));
        // The scene is already loaded, so the new run is brought up through Activate and not
        // through a second LoadScene.
        rig.Bars.Ui.Run(() => rig.Manager.Activate(false));
        rig.Frames(60);
        Assert.NotEqual(first, rig.Manager.GetCurrentEventUniqueId());
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(rig.Timers.GaeTimer.active);
        Assert.NotNull(rig.Manager.BarHandler);
    }

    /// <summary>
    /// The booster is stamped as activated at the rig's Now, so it is still running while the clock
    /// has moved less than the given seconds. The invariant culture keeps the date text the same on
    /// each machine.
    /// </summary>
    private static GameBoosterDataWrapper Booster(int multiplier, int seconds) => new()
    {
        multiplierBoosters =
        [
            new GameBoosterData<MultiplierBooster>(GAEEventManager.GAMEBOOSTER_NAME, GameBoosterDataWrapper.Multiplier, 1, new MultiplierBooster
            {
                Multiplier = multiplier,
                Duration = seconds,
                TimeActivated = GaeRig.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            }),
        ],
    };

    internal static GameBoosterDataWrapper BoosterData(int multiplier, int seconds) => Booster(multiplier, seconds);
}
