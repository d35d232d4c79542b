/*
 * Feeds reports through six fake raisers and the player's currency changes into a
 * DailyManagerEventsHandler, then checks what comes out of it or how the live-ops managers react.
 * The managers are given their model by Init from JSON built here, and Activate or LevelChanged
 * then decides whether reports reach the missions. The server client is null throughout, so the
 * paths taken must work without it. Record, Config and Bar are also used by the other daily
 * mission tests.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_missions;

/// <summary>The report routing and the two live-ops managers of the daily missions, over a real player.</summary>
public sealed class DailyMissionManagersTests
{
    /// <summary>
    /// A report source that the test fires by hand and whose subscriptions it can count.
    /// </summary>
    private sealed class Raiser : IDailyMissionUpdater
    {
        public event Action<MissionUpdaterData>? OnMissionUpdated;

        /// <summary>
        /// An event without subscribers is null, so that case counts as zero.
        /// </summary>
        public int Listeners => OnMissionUpdated?.GetInvocationList().Length ?? 0;

        public void Raise(MissionUpdaterData report) => OnMissionUpdated?.Invoke(report);
    }

    private readonly PlayerFixture _fixture = new();
    private readonly Raiser[] _raisers = [new(), new(), new(), new(), new(), new()];
    private readonly List<MissionUpdaterData> _heard = [];

    /// <summary>
    /// Only listens to the handler's output. Connecting it to the raisers and the player takes
    /// RegisterToEvents, which a test calls itself when it uses the handler alone and which the
    /// missions manager otherwise takes care of.
    /// </summary>
    private DailyManagerEventsHandler Handler()
    {
        var handler = new DailyManagerEventsHandler(_raisers[0], _raisers[1], _raisers[2], _raisers[3], _fixture.Player, _raisers[4], _raisers[5]);
        handler.OnMissionUpdated += _heard.Add;
        return handler;
    }

    /// <summary>
    /// The sign picks the mission type and the amount is reported without it: -20 GM becomes SPEND
    /// 20. A change of 0 falls on the SPEND side.
    /// </summary>
    public static TheoryData<string, long, MissionUpdaterData> BalanceChanges => new()
    {
        { "CN", 500, new MissionUpdaterData(MissionType.COLLECT, 500, null, "CN") },
        { "GM", -20, new MissionUpdaterData(MissionType.SPEND, 20, null, "GM") },
        { "CN", 0, new MissionUpdaterData(MissionType.SPEND, 0, null, "CN") },
        { "DY", 20, new MissionUpdaterData(MissionType.COLLECT, 20, null, "DY") },
    };

    [Theory]
    [MemberData(nameof(BalanceChanges))]
    public void A_balance_change_of_the_player_becomes_a_currency_report(string code, long change, MissionUpdaterData report)
    {
        var handler = Handler();
        handler.RegisterToEvents();

        handler.OnVcUpdated(code, change);

        Assert.Equal([report], _heard);
    }

    [Fact]
    public void A_gain_the_player_books_reaches_the_reports_and_after_unregistering_nothing_arrives()
    {
        var handler = Handler();
        handler.RegisterToEvents();
        _fixture.Player.AddVirtualCurrency(new Dictionary<string, long> { ["CN"] = 500 });
        // Every source is raised, so a source the handler forgot to subscribe to would lower the
        // final count.
        foreach (var raiser in _raisers)
            raiser.Raise(new MissionUpdaterData(MissionType.BET, 1));

        handler.UnregisterToEvents();
        _fixture.Player.AddVirtualCurrency(new Dictionary<string, long> { ["CN"] = 500 });
        foreach (var raiser in _raisers)
            raiser.Raise(new MissionUpdaterData(MissionType.BET, 1));
        // Registering again after unregistering must leave one subscription per raiser; a source
        // that was not released would now have two.
        handler.RegisterToEvents();

        Assert.Equal(new MissionUpdaterData(MissionType.COLLECT, 500, null, "CN"), _heard[0]);
        // One currency gain and six raised reports make 7. The same round after unregistering adds
        // nothing.
        Assert.Equal(7, _heard.Count);
        Assert.All(_raisers, raiser => Assert.Equal(1, raiser.Listeners));
    }

    /// <summary>
    /// The clone keeps the element usable independently of the JsonDocument it was parsed from.
    /// </summary>
    internal static UserLiveopEvent Record(JsonObject configuration) =>
        new() { active_event = JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone(), status = 1 };

    /// <summary>
    /// The fixed noon lies inside the one-day schedule that Bar writes, and level is compared with
    /// the configuration's starting level.
    /// </summary>
    internal static LiveopsConfig Config(int level) =>
        new() { status = 1, playerLevel = level, serverTime = new DateTime(2024, 6, 3, 12, 0, 0, DateTimeKind.Utc) };

    /// <summary>
    /// Each mission needs an effort of 2, so a single report of 1 moves its score without
    /// completing it.
    /// </summary>
    private static JsonObject Missions(int startingLevel, params (string Stage, string Type)[] missions)
    {
        var configuration = DailyMissionsTests.Configuration([.. missions.Select(m => new JsonObject
        {
            ["event_stage"] = m.Stage, ["mission_type"] = m.Type, ["effort"] = 2, ["daily_missions_gae_points"] = 10,
        })]);
        configuration["config"]!["starting_level"] = startingLevel;
        return configuration;
    }

    [Fact]
    public async Task A_locked_start_routes_nothing_until_the_level_reaches_it_then_unlocks_once()
    {
        var handler = Handler();
        var manager = new DailyMissionLiveopsManager(_fixture.Player, _fixture.Catalog, null!, handler) { Host = _fixture.Host };
        // The player is at level 1 and the event starts at level 3, so the manager begins locked.
        await manager.Init(Config(1), Record(Missions(3, ("REGULAR", "BET"))));
        int activated = 0, available = 0;
        manager.OnDailyMissionActivated += () => activated++;
        manager.OnDailyMissionBecomeAvailable += () => available++;

        manager.Activate(false);
        _raisers[5].Raise(new MissionUpdaterData(MissionType.BET, 1));
        var bet = manager.DailyMission.MissionsByStage[EventStage.REGULAR][0];
        // Activation is announced even while locked, but the event is not yet available and the
        // report leaves the score at 0.
        Assert.Equal((1, 0, 0L), (activated, available, bet.Score));

        // Level 2 is still below 3, so the first LevelChanged must do nothing. The second one
        // unlocks, and the third, at the same level, must not announce it again.
        await _fixture.Player.SetLevel(2);
        manager.LevelChanged(false);
        await _fixture.Player.SetLevel(3);
        manager.LevelChanged(false);
        manager.LevelChanged(false);
        _raisers[5].Raise(new MissionUpdaterData(MissionType.BET, 1));

        // A score of exactly 1 shows that the report made while locked was dropped, not kept for
        // later, and that the handler was connected only once.
        Assert.Equal((1, 1, 1L), (activated, available, bet.Score));
    }

    [Fact]
    public async Task Stages_end_with_completed_and_the_index_runs_over_regular_then_extra()
    {
        var manager = new DailyMissionLiveopsManager(_fixture.Player, _fixture.Catalog, null!, Handler()) { Host = _fixture.Host };
        await manager.Init(Config(5), Record(Missions(1, ("REGULAR", "BET"), ("REGULAR", "BUILD"), ("REGULAR", "ATTACK"), ("EXTRA", "STEAL"), ("EXTRA", "WIN_COINS"))));

        Assert.Equal([EventStage.REGULAR, EventStage.EXTRA, EventStage.COMPLETED], manager.GetAvailableStages());
        // The index is zero-based and continues across stages: three regular missions take 0 to 2,
        // so the second extra one is 4.
        Assert.Equal(4, manager.GetMissionIndex(manager.DailyMission.MissionsByStage[EventStage.EXTRA][1]));
        // A mission that is not part of the model has no index.
        Assert.Null(manager.GetMissionIndex(new DailyMission()));

        var regularOnly = new DailyMissionLiveopsManager(_fixture.Player, _fixture.Catalog, null!, Handler()) { Host = _fixture.Host };
        await regularOnly.Init(Config(5), Record(Missions(1, ("REGULAR", "BET"))));
        // A stage without missions is left out, while COMPLETED still closes the list.
        Assert.Equal([EventStage.REGULAR, EventStage.COMPLETED], regularOnly.GetAvailableStages());
    }

    [Fact]
    public async Task An_ended_event_hears_no_report_and_counts_as_not_fetched_until_a_new_model()
    {
        var manager = new DailyMissionLiveopsManager(_fixture.Player, _fixture.Catalog, null!, Handler()) { Host = _fixture.Host };
        await manager.Init(Config(5), Record(Missions(1, ("REGULAR", "BET"))));
        manager.Activate(false);
        var bet = manager.DailyMission.MissionsByStage[EventStage.REGULAR][0];

        // Ending the event must both cut off the reports and drop the fetched state, so the
        // mission object kept from before stays at 0.
        manager.OnDailyMissionsEnded();
        _raisers[5].Raise(new MissionUpdaterData(MissionType.BET, 1));
        Assert.Equal((false, 0L), (manager.IsConfigFetched, bet.Score));

        // A record without an active event does not count as a fetched model; only the full record
        // that follows makes the event active again.
        await manager.Init(Config(5), new UserLiveopEvent());
        Assert.False(manager.IsConfigFetched);
        await manager.Init(Config(5), Record(Missions(1, ("REGULAR", "BET"))));
        Assert.True(manager.IsEventActive);
    }

    /// <summary>
    /// Builds one bar mission with a goal of 400 and the given milestone goals. No arguments give
    /// an empty milestone array, not a missing one.
    /// </summary>
    internal static JsonObject Bar(params int[] milestones) => new()
    {
        ["config"] = new JsonObject { ["id"] = "bar", ["starting_level"] = 1 },
        ["schedule"] = new JsonObject { ["start_time"] = "2024-06-03T00:00:00Z", ["client_end_time"] = "2024-06-04T00:00:00Z" },
        ["art"] = new JsonObject { ["id"] = "art" },
        ["GaeBase"] = new JsonObject
        {
            ["missions"] = new JsonArray(new JsonObject
            {
                ["goal"] = 400,
                ["milestones"] = new JsonArray([.. milestones.Select(goal => (JsonNode)new JsonObject { ["goal"] = goal })]),
            }),
        },
    };

    /// <summary>
    /// The index counts from 1. With goals 100, 200 and 300, a score of 100 still belongs to
    /// milestone 1, 150 moves to 2, and 350 is past the last goal and gives 4, one more than there
    /// are milestones.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(100, 1)]
    [InlineData(150, 2)]
    [InlineData(300, 3)]
    [InlineData(350, 4)]
    public async Task The_current_milestone_is_the_first_whose_goal_reaches_the_score(int score, int index)
    {
        var manager = new DailyMissionGaeManager(_fixture.Player, _fixture.Catalog, null!) { Host = _fixture.Host };
        await manager.Init(new LiveopsConfig { status = 1, playerLevel = 5, userGaeScore = score, serverTime = DateTime.UtcNow }, Record(Bar(100, 200, 300)));

        Assert.Equal((index, 1), (manager.GetCurrentMilestoneIndex(), manager.GetCurrentGaeNumber()));
    }

    [Fact]
    public async Task A_bar_without_milestones_has_none_and_its_dates_are_utc_whatever_the_device_zone()
    {
        var manager = new DailyMissionGaeManager(_fixture.Player, _fixture.Catalog, null!) { Host = _fixture.Host };
        // Before Init the collectables are an empty list; after Init with this bar they are null,
        // so callers have to handle both.
        Assert.Equal([], manager.GetInactiveCollectables());
        await manager.Init(new LiveopsConfig { status = 1, playerLevel = 5, serverTime = DateTime.UtcNow }, Record(Bar()));

        // With no milestones the index is -1, not the 1 that a score of 0 gives otherwise.
        Assert.Equal(-1, manager.GetCurrentMilestoneIndex());
        Assert.Null(manager.GetInactiveCollectables());
        // The kind is compared separately because DateTime equality looks only at the ticks.
        Assert.Equal((DateTimeKind.Utc, new DateTime(2024, 6, 4, 0, 0, 0, DateTimeKind.Utc)), (manager.EndDate.Kind, manager.EndDate));
        Assert.Equal(new DateTime(2024, 6, 4, 0, 0, 0, DateTimeKind.Utc), manager.EndDate.ToUniversalTime());
    }
}
