/*
 * Runs a DailyMissionsManager against a small scene with a router, a popup and a badge, built once
 * per test in the constructor. StartAsync creates the managers, loads the scene, and then
 * initialises and activates the bar and the missions. After that, Report pushes progress in
 * through a raiser, and the tests read the badge, the popup and the collected analytics payloads.
 * Asynchronous popup work only advances while the shell's frames are run.
 */
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_missions;

/// <summary>The missions in the scene: the badge's count, the popup it opens and closes, the joined report, and the bar's update.</summary>
public sealed class DailyMissionsManagerTests : IDisposable
{
    private sealed class Raiser : IDailyMissionUpdater
    {
        public event Action<MissionUpdaterData>? OnMissionUpdated;

        public void Raise(MissionUpdaterData report) => OnMissionUpdated?.Invoke(report);
    }

    private readonly ShellHost _shell = new();
    private readonly PlayerFixture _fixture = new();
    private readonly Raiser[] _raisers = [new(), new(), new(), new(), new(), new()];
    /// <summary>
    /// Collects over all starts within a test, so the expected counts are running totals.
    /// </summary>
    private readonly List<Dictionary<string, string?>> _analytics = [];
    private readonly Router _router;
    private readonly DailyMissionPopup _popup;
    private readonly Sticker _badge;
    private DailyMissionsManager _manager = null!;
    private DailyMissionGaeManager _bar = null!;
    /// <summary>
    /// StartAsync hands this clock to the manager, so a test that wants another time must replace
    /// it before starting. The default is noon within the run that begins on Today.
    /// </summary>
    private TimeProvider _clock = new StepClock(new DateTimeOffset(new DateTime(2024, 6, 3, 12, 0, 0, DateTimeKind.Utc)));

    public DailyMissionsManagerTests()
    {
        _router = new GameObject("Router", _shell.Canvas).AddComponent<Router>();
        _router.popUps = new GameObject("Popups", _shell.Canvas).AddComponent<Popups>();
        _popup = DailyMissionsTemplates.BuildPopup(_shell.Host, _shell.Canvas, null);
        _popup.GameObject.SetActive(false);
        _router.popUps.AddScenePopup(_popup);
        var badge = new GameObject("DailyMissionBadge", _shell.Canvas);
        // Popup and badge both start hidden, so finding them active later shows that the manager
        // did it.
        badge.SetActive(false);
        _badge = badge.AddComponent<Sticker>();
        _badge.clickButton = badge.AddComponent<Button>();
        _badge.badge = new GameObject("Count", badge).AddComponent<Badge>();
        _router.dailyMissionBadge = _badge;
    }

    public void Dispose() => _shell.Dispose();

    private static JsonObject Mission(string type, long effort, int rarity = 0, int points = 10) => new()
    {
        ["event_stage"] = "REGULAR",
        ["mission_type"] = type,
        ["effort"] = effort,
        ["rarity"] = rarity,
        ["daily_missions_gae_points"] = points,
        ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = 100 } },
        ["description"] = type,
    };

    /// <summary>
    /// Builds a run that lasts exactly one day from its start. Two runs with the same missions
    /// differ only in their schedule, which is what makes the second one a new run.
    /// </summary>
    private static JsonObject Run(DateTime start, params JsonObject[] missions)
    {
        var configuration = DailyMissionsTests.Configuration(missions);
        configuration["config"]!["starting_level"] = 1;
        configuration["schedule"] = new JsonObject
        {
            ["start_time"] = start.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture),
            ["client_end_time"] = start.AddDays(1).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture),
        };
        return configuration;
    }

    /// <summary>
    /// Matches the day used by the shared Config and Bar helpers, so the missions and the bar cover
    /// the same period.
    /// </summary>
    private static readonly DateTime Today = new(2024, 6, 3, 0, 0, 0, DateTimeKind.Utc);

    // A game start: new managers over the same device, fed the run's records, started bar first as the hub does.
    private async Task StartAsync(JsonObject run)
    {
        var handler = new DailyManagerEventsHandler(_raisers[0], _raisers[1], _raisers[2], _raisers[3], _fixture.Player, _raisers[4], _raisers[5]);
        _bar = new DailyMissionGaeManager(_fixture.Player, _fixture.Catalog, null!) { Host = _fixture.Host };
        var missions = new DailyMissionLiveopsManager(_fixture.Player, _fixture.Catalog, null!, handler) { Host = _fixture.Host };
        _manager = new DailyMissionsManager(missions, _bar, _fixture.Player, _fixture.Catalog, null, _fixture.Preferences, payload =>
        {
            _analytics.Add(payload);
            return Task.CompletedTask;
        }) { Host = _shell.Host, Clock = _clock };
        // The scene is handed over before the records arrive, so the manager already has its badge
        // and popup when the two events activate.
        _shell.Run(() => _manager.OnSceneLoaded(_router));
        await _bar.Init(DailyMissionManagersTests.Config(5), DailyMissionManagersTests.Record(DailyMissionManagersTests.Bar(100, 200)));
        await missions.Init(DailyMissionManagersTests.Config(5), DailyMissionManagersTests.Record(run));
        _bar.Activate(false);
        missions.Activate(false);
    }

    /// <summary>
    /// A payload without an "event" entry is simply not counted.
    /// </summary>
    private int Sent(string name) => _analytics.Count(payload => payload.GetValueOrDefault("event") == name);

    private void Report(MissionType type, long amount, int? rarity = null) => _raisers[5].Raise(new MissionUpdaterData(type, amount, rarity));

    [Fact]
    public async Task Joined_is_reported_once_per_run_a_restart_of_it_reports_only_the_login()
    {
        var run = Run(Today, Mission("BET", 5));
        await StartAsync(run);
        // The second start has new managers over the same player fixture, so the fact that the run
        // was already joined has to survive outside them.
        await StartAsync(run);
        Assert.Equal((1, 2), (Sent(DailyMissionsManager.ANALYTICS_DAILY_MISSIONS_EVENT_JOINED), Sent(DailyMissionsManager.ANALYTICS_DAILY_MISSIONS_LOGIN_STATUS)));

        await StartAsync(Run(Today.AddDays(1), Mission("BET", 5)));

        // A run starting a day later counts as new: joined goes from 1 to 2, while the login
        // status is sent at each of the three starts.
        Assert.Equal((2, 3), (Sent(DailyMissionsManager.ANALYTICS_DAILY_MISSIONS_EVENT_JOINED), Sent(DailyMissionsManager.ANALYTICS_DAILY_MISSIONS_LOGIN_STATUS)));
    }

    [Fact]
    public async Task The_badge_counts_each_type_and_stage_once_until_the_popup_closes()
    {
        await StartAsync(Run(Today, Mission("COLLECT_CARDS", 1, rarity: 1), Mission("COLLECT_CARDS", 1, rarity: 2), Mission("BET", 2), Mission("BUILD", 3)));
        Assert.True(_badge.GameObject.ActiveSelf);

        Report(MissionType.COLLECT_CARDS, 1, 1);
        Report(MissionType.COLLECT_CARDS, 1, 2);
        // Both card missions are complete, but they differ only in rarity and share the key made
        // of type and stage, so they give one entry.
        Assert.Equal(["COLLECT_CARDS_REGULAR"], _manager.MissionsBadges);
        Report(MissionType.BET, 2);
        // The first report already completes the mission's effort of 2; repeating it must not add
        // to the count.
        Report(MissionType.BET, 2);
        Assert.Equal((2, true), (_manager.MissionsBadges.Count, _badge.badge!.IsShown));

        var opening = _shell.Start(() => _manager.OnBadgeClicked());
        Assert.True(_shell.FramesUntil(() => opening.IsCompleted && _popup.GameObject.ActiveInHierarchy), "the popup did not open");
        await opening;
        // Opening the popup does not clear the count; only closing it does.
        Assert.Equal(2, _manager.MissionsBadges.Count);
        _shell.Run(() => _popup.Close());
        _shell.Frames(2);

        Assert.False(_popup.GameObject.ActiveInHierarchy);
        Assert.Equal((0, false), (_manager.MissionsBadges.Count, _badge.badge.IsShown));
        // The set was emptied by the close, so a mission completed afterwards starts a new count
        // without the old entries.
        Report(MissionType.BUILD, 3);
        Assert.Equal(["BUILD_REGULAR"], _manager.MissionsBadges);
    }

    // Points that fill no bar: the popup gets its buttons back, in its time-ended state when the event ran out meanwhile.
    [Theory]
    [InlineData(12, false)]
    [InlineData(48, true)]
    public async Task Points_that_fill_no_bar_move_the_bar_and_give_the_buttons_back(int hoursIntoTheRun, bool ended)
    {
        // The run ends 24 hours after its start: 12 hours in it is still open, and 48 hours in it
        // has been over for a day.
        _clock = new StepClock(new DateTimeOffset(Today.AddHours(hoursIntoTheRun)));
        await StartAsync(Run(Today, Mission("BET", 5)));
        var opening = _shell.Start(() => _manager.OpenDailyMissionsPopup());
        Assert.True(_shell.FramesUntil(() => opening.IsCompleted && _popup.GameObject.ActiveInHierarchy), "the popup did not open");
        await opening;
        int timeEnded = 0;
        _popup.OnTimeEnded.AddListener(() => timeEnded++);
        // The buttons are locked first, so finding the popup interactable afterwards shows that
        // the bar's update released them.
        _popup.DisablePopup();

        // The bar starts at 0 and its first milestone is at 100, so 30 points reach no milestone.
        var adding = _shell.Start(() => _manager.OnDailyMissionScoreAdded(30));
        Assert.True(_shell.FramesUntil(() => adding.IsCompleted), "the bar's update did not end");
        await adding;

        Assert.Equal(1, Sent(DailyMissionsManager.ANALYTICS_PROGRESS_BAR_POINTS_COLLECTED));
        Assert.Equal(30, _bar.GetCurrentGaePoints());
        // The time-ended event is raised once only for the expired run; the popup becomes
        // interactable and stays open in both cases.
        Assert.Equal((true, ended ? 1 : 0), (_popup.IsInteractable, timeEnded));
        Assert.True(_popup.GameObject.ActiveInHierarchy);
    }
}
