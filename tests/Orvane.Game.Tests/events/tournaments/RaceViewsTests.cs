/*
 * Checks the parts of the race page separately: the sorting of records, the progress that goes
 * with a rank, and the lanes and prize tabs built on a headless widget host. A lane is rendered
 * with its record first and activated afterwards, which moves its anchor and, for an ended race,
 * raises the event for its place.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The race's lanes and prize tabs: the lanes' order, how far each rank runs, and the place events of an ended race.</summary>
public sealed class RaceViewsTests : IDisposable
{
    private readonly WidgetHost widgets = new();

    public void Dispose() => widgets.Dispose();

    private static Dictionary<string, object?> Racer(string id, int created) => new() { ["owner_id"] = id, ["create_time"] = created };

    [Fact]
    public void Sort_PlayerFirstThenEarliestJoined()
    {
        // The player joined last, at 100, and still has to come first; the other two are then
        // ordered by time, 50 before 75. The list is sorted in place.
        var records = new List<Dictionary<string, object?>> { Racer("me", 100), Racer("b", 75), Racer("a", 50) };

        RaceLeaderboardPage.SortRecordsByCreateTime(records, new Dictionary<string, object?> { ["owner_id"] = "me" });

        Assert.Equal(["me", "a", "b"], records.Select(r => r["owner_id"]));
    }

    /// <summary>
    /// The values fit 1 - (rank - 1) / visible: rank 4 of 10 gives 1 - 3/10 = 0.7 and rank 10 gives
    /// 0.1. Rank 0 does not follow this and stays at the start, 0.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1f)]
    [InlineData(0, 10, 0f)]
    [InlineData(4, 10, 0.7f)]
    [InlineData(10, 10, 0.1f)]
    public void Progress_ByRank(int rank, int visible, float progress) => Assert.Equal(progress, RaceLeaderboardItem.Progress(rank, visible), 5);

    [Theory]
    [InlineData(true, 4, "4to10")]
    [InlineData(true, 10, "other")]
    [InlineData(false, 4, null)]
    public async Task Activate_RaisesTheFinalPlaceOnlyWhenTheRaceHasEnded(bool ended, int rank, string? place)
    {
        var lane = widgets.Build<RaceLeaderboardItem>();
        // With no animation time the lane's anchor can be checked as soon as Activate has
        // finished.
        lane.anchorAnimationtimer = 0f;
        var raised = new List<string>();
        lane.OnCompleted4to10Place.AddListener(() => raised.Add("4to10"));
        lane.OnCompletedOtherPlace.AddListener(() => raised.Add("other"));
        await lane.Render(new Dictionary<string, object?> { ["rank"] = rank, ["score"] = 10 }, 1, false, 10, null);

        await lane.Activate(ended);

        Assert.Equal(place is null ? [] : [place], raised);
        // The anchor is checked in the running race too: the lane moves in either case, and only
        // the place event depends on the race having ended.
        Assert.Equal(RaceLeaderboardItem.Progress(rank, 10), lane.Anchor.Y, 5);
    }

    [Fact]
    public async Task EmptyLane_ShowsNoPointsAndItsTabTheLastPlacesPicture()
    {
        var lane = widgets.Build<RaceLeaderboardItem>();
        lane.score = widgets.Text();
        bool empty = false;
        lane.onEmptyItem.AddListener(() => empty = true);
        var tab = widgets.Build<RacePrize>();
        tab.prizeImage = widgets.Object("Picture").AddComponent<Orvane.Engine.UI.Image>();
        tab.rankTxt = widgets.Text();
        var last = new Sprite("last", new Bitmap(1, 1));
        // The third entry shows that the tab does not simply take the end of the list: for place
        // 5, which has no entry of its own, the second picture is expected.
        tab.prizeData = [new(1, new Sprite("first", new Bitmap(1, 1))), new(2, last), new(3, new Sprite("extra", new Bitmap(1, 1)))];

        // Null records stand for a lane and a tab without a racer. The lane writes 0 points, and
        // the tab still shows its place but takes no taps.
        await lane.Render(null, 0, false, 10, null);
        await tab.Render(null, 5);

        Assert.True(empty);
        Assert.Equal("0", lane.score.Value);
        Assert.Same(last, tab.prizeImage.Sprite);
        Assert.Equal("#5", tab.rankTxt.Value);
        Assert.False(tab.Interactable);
    }
}
