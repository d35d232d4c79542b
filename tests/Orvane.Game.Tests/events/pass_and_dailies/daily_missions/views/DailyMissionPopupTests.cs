/*
 * Drives the missions popup on a simulated UI host whose frames the tests step by hand. The
 * constructor builds and activates a popup for each test, Row makes the view data, and Render
 * starts the popup's asynchronous drawing. A test starts that task, steps frames so that its waits
 * can elapse, and only then awaits it. Row events and popup events are collected in lists, which
 * are compared with the expected sequence at the end.
 */
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_missions.views;

/// <summary>The missions popup built from its template: rows shown, row states and the move to the extra stage.</summary>
public sealed class DailyMissionPopupTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly DailyMissionPopup _popup;

    public DailyMissionPopupTests()
    {
        // The popup is made active before Render is called, since the tests go on to count active
        // rows and wait for row events.
        _popup = DailyMissionsTemplates.BuildPopup(_ui.Host, _ui.Root, null);
        _popup.GameObject.SetActive(true);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The flag "first" sets both the stage name and IsFirstStage, so the two cannot disagree. With
    /// the default goal of 100, a score of 100 makes a row claimable unless it is marked claimed.
    /// </summary>
    private static MissionDataViewModel Row(string type, long score, long goal = 100, bool claimed = false, bool first = true) =>
        new()
        {
            EventStage = first ? "REGULAR" : "EXTRA",
            MissionType = type,
            Score = score,
            Goal = goal,
            DynamicImages = [],
            Description = type,
            Prizes = [],
            IsClaimed = claimed,
            IsFirstStage = first,
        };

    /// <summary>
    /// The current stage is taken from the first row, or is REGULAR when there are no rows. The
    /// returned task is not awaited here, so the caller can step frames while it runs.
    /// </summary>
    private Task Render(params MissionDataViewModel[] rows) => _ui.Run(() => _popup.Render(new DailyMissionPopupViewModel([], [.. rows],
        DateTime.UtcNow.AddHours(5), new Dictionary<string, object?> { ["currentMission"] = new Dictionary<string, object?> { ["goal"] = 100L } }, 0,
        rows.FirstOrDefault()?.EventStage ?? "REGULAR", ["REGULAR", "EXTRA", "COMPLETED"])));

    [Fact]
    public async Task Five_missions_on_four_row_views_show_the_first_four()
    {
        var render = Render(Row("BET", 1), Row("BUILD", 1), Row("ATTACK", 1), Row("STEAL", 1), Row("WIN_COINS", 1));
        _ui.Frames(10);
        await render;

        // Four row views exist for five missions, so WIN_COINS, the last one given, has no row.
        Assert.Equal(4, _popup.dailyMissionRows.Count(row => row.GameObject.ActiveSelf));
        Assert.Equal(["BET", "BUILD", "ATTACK", "STEAL"], _popup.dailyMissionRows.Select(row => row.missionData!.MissionType));
    }

    [Fact]
    public async Task A_claimable_row_raises_claim_available_a_tenth_of_a_second_after_showing_a_claimed_one_its_state()
    {
        var raised = new List<string>();
        var rows = _popup.dailyMissionRows;
        rows[0].ClaimAvailable.AddListener(() => raised.Add("claimable"));
        rows[1].ClaimedMission.AddListener(() => raised.Add("claimed"));
        // Row 2 stands at 40 of 100. Both of its events add the same text, so either of them
        // firing would spoil the final comparison.
        rows[2].ClaimAvailable.AddListener(() => raised.Add("in progress"));
        rows[2].ClaimedMission.AddListener(() => raised.Add("in progress"));
        var render = Render(Row("BET", 100), Row("BUILD", 100, claimed: true), Row("ATTACK", 40));
        // One frame of 0.05 seconds is half of the tenth of a second the rows wait, so nothing may
        // have been raised yet. The following frames carry the time past it.
        _ui.Host.StepFrames(1, 0.05f);
        Assert.Empty(raised);
        _ui.Frames(3);
        await render;

        // The list is sorted before comparing, so the test does not depend on which of the two
        // rows fires first.
        Assert.Equal(["claimable", "claimed"], raised.Order());
    }

    [Fact]
    public async Task The_last_regular_claim_finishes_the_stage_and_brings_the_extra_rows()
    {
        var events = new List<string>();
        _popup.OnStageCompleted += () => events.Add("stage completed");
        // The extra rows are handed over inside the event handler, so the popup has them before it
        // goes on with the stage change.
        _popup.OnGoldenMissionsStarted += () =>
        {
            events.Add("golden started");
            _popup.SetNewMissionsData([Row("COLLECT_CARDS", 0, first: false), Row("SPEND", 0, first: false)]);
        };
        var render = Render(Row("BET", 100), Row("BUILD", 100, claimed: true));
        _ui.Frames(5);
        await render;
        // The click locks the popup against further input until the prizes have been shown. The
        // test then sets IsClaimed itself, in place of the claim being accepted.
        _popup.OnSingleMissionClaimClicked(_popup.missionsData[0], _popup.dailyMissionRows[0]);
        Assert.False(_popup.IsInteractable);
        _popup.missionsData[0].IsClaimed = true;

        // With both regular rows claimed, the end of the prize display finishes the stage. The
        // popup raises completion first, then asks for the new rows, and becomes interactable
        // again at the end.
        var end = _ui.Run(() => _popup.AllPrizesGainsEnded(DateTime.UtcNow.AddHours(5)));
        _ui.Frames(30);
        await end;

        Assert.Equal(["stage completed", "golden started"], events);
        Assert.Equal(["COLLECT_CARDS", "SPEND"], _popup.dailyMissionRows.Where(row => row.GameObject.ActiveSelf).Select(row => row.missionData!.MissionType));
        Assert.True(_popup.IsInteractable);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 2.7 seconds gives 2000 milliseconds and not 2700 or
    /// 3000, and anything under one second gives no wait.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2000)]
    [InlineData(1.5f, 1000)]
    [InlineData(0.9f, 0)]
    public void The_granting_delay_waits_whole_seconds(float seconds, int milliseconds) =>
        Assert.Equal(milliseconds, DailyMissionsManager.GrantingDelayMilliseconds(seconds));
}
