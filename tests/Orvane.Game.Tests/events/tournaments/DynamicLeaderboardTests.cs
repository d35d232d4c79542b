/*
 * Checks the tournament list on a small scroll view whose four pooled rows stand in for up to 50
 * records. The constructor wires the scroller, the list, the pooled rows and a separate docked
 * row, then activates the view and runs one frame. Tests render made-up records, move the content
 * to scroll, and read the rows' ranks and positions back. The list's events are written to one
 * shared log in the order they are raised, and some tests clear it after rendering to see only
 * what follows.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The tournament page's list: how many records it lists, the docked row's position and the rows' rebinding when recycled.</summary>
public sealed class DynamicLeaderboardTests : IDisposable
{
    /// <summary>
    /// The sizes are chosen together: a view of 250 over rows of 100 shows two and a half rows, so
    /// three are visible and the pool of four keeps one spare.
    /// </summary>
    private const float RowHeight = 100f;
    private const float ViewHeight = 250f;
    private const int PoolRows = 4;

    private readonly WidgetHost widgets = new();
    private readonly List<string> events = [];
    private readonly DynamicLeaderboard list;
    private readonly RecyclableScrollRect scroller;
    private readonly RectTransform content;
    private readonly List<TournamentLeaderboardItem> rows = [];

    public DynamicLeaderboardTests()
    {
        var view = widgets.Object("List");
        view.RectTransform.SizeDelta = new Vector2(400f, ViewHeight);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        content = new GameObject("Content", view).RectTransform;
        scroll.Content = content;
        // The pooled rows are made before the scroller and placed under its content, in the same
        // order as the rows list, so rows[0] starts as the top row.
        for (int i = 0; i < PoolRows; i++)
            rows.Add(Row("Row " + i, content.GameObject));
        scroller = view.AddComponent<RecyclableScrollRect>();
        list = view.AddComponent<DynamicLeaderboard>();
        list.recyclableScrollRect = scroller;
        list.MaxItemCount = 50;
        // The docked row has no parent in the content and is not added to rows, so Shown never
        // reports it.
        list.dockedItem = Row("Docked", null);
        list.onListEmpty.AddListener(() => events.Add("empty"));
        list.onListNotEmpty.AddListener(() => events.Add("not empty"));
        list.OnListFull.AddListener(() => events.Add("full"));
        list.OnListNotFull.AddListener(() => events.Add("not full"));
        list.onCurrentUserEnteredTheListView.AddListener(() => events.Add("player in view"));
        list.onCurrentUserExitTheListView.AddListener(() => events.Add("player out of view"));
        // The view is activated only after its parts and listeners are set, and the frame then
        // lets it start before a test renders.
        view.SetActive(true);
        widgets.Frames(1);
    }

    public void Dispose() => widgets.Dispose();

    private TournamentLeaderboardItem Row(string name, GameObject? parent)
    {
        var root = parent is null ? widgets.Object(name) : new GameObject(name, parent);
        root.RectTransform.SizeDelta = new Vector2(400f, RowHeight);
        var row = root.AddComponent<TournamentLeaderboardItem>();
        row.item = new GameObject("Content", root);
        row.rank = widgets.Text(root);
        return row;
    }

    /// <summary>The ranks the pooled rows show, top to bottom by where they sit.</summary>
    private List<string> Shown() =>
        [.. rows.Where(r => r.item!.ActiveSelf).OrderByDescending(r => r.GameObject.RectTransform.AnchoredPosition.Y).Select(r => r.rank!.Value)];

    private void ScrollContentTo(float y)
    {
        // A larger y moves the content up, which scrolls down the list: 150 puts the top of the
        // view halfway through the second row.
        content.AnchoredPosition = new Vector2(0f, y);
        widgets.Frames(1);
    }

    /// <summary>
    /// Index i gets rank i + 1 and score 1000 - i, so records are already in rank order. The
    /// default playerIndex of -1 matches no index, which leaves the player out of the list.
    /// </summary>
    private static List<Dictionary<string, object?>> Records(int count, int playerIndex = -1) =>
        [.. Enumerable.Range(0, count).Select(i => new Dictionary<string, object?>
        {
            ["owner_id"] = i == playerIndex ? "me" : "bot" + i,
            ["rank"] = i + 1,
            ["score"] = 1000 - i,
            ["prizes"] = new Dictionary<string, object?>(),
        })];

    /// <summary>
    /// Without a rank the key is left out altogether, not stored as null.
    /// </summary>
    private static Dictionary<string, object?> Me(int? rank) => rank is { } value
        ? new() { ["owner_id"] = "me", ["rank"] = value }
        : new() { ["owner_id"] = "me" };

    /// <summary>
    /// The limit is the 50 set in the constructor. A single record still counts as an empty list,
    /// 10 are neither empty nor full, and 60 are cut to 50 and raise the full event.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "empty", "not full")]
    [InlineData(10, 10, "not empty", "not full")]
    [InlineData(60, 50, "not empty", "full")]
    public async Task Render_CountsAtMostTheBucketAndRaisesTheListEvents(int records, int count, string fill, string full)
    {
        await list.Render(Records(records), Me(1), null);

        Assert.Equal(count, list.GetItemCount());
        Assert.Equal([fill, full], events.Where(e => e != "player in view"));
    }

    /// <summary>
    /// A player in the list is placed by index, not by the given rank: index 7 gives 8 although the
    /// rank says 3. A player missing from the 50 records comes after them, so rank 50 becomes 51,
    /// while rank 120 is kept. With no rank the position is 0.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 8)]
    [InlineData(-1, 50, 51)]
    [InlineData(-1, 120, 120)]
    [InlineData(-1, null, 0)]
    public async Task DockedRow_PositionOfThePlayer(int playerIndex, int? rank, int position)
    {
        await list.Render(Records(50, playerIndex), Me(rank), null);

        Assert.Equal(position, list.DockedPosition);
    }

    [Fact]
    public async Task SetCell_PastTheItems_RendersTheRowEmpty()
    {
        await list.Render(Records(50), Me(1), null);
        var row = rows[0];

        list.SetCell(row, 55);

        Assert.False(row.item!.ActiveSelf);
    }

    [Fact]
    public async Task SetCell_ARecycledRow_NoLongerCarriesThePlayersInViewEvents()
    {
        // The player is at index 0, so the first pooled row is bound to them before it is given
        // index 5. Invoking that row's event by hand then shows whether the old binding still
        // reaches the list.
        await list.Render(Records(10, playerIndex: 0), Me(1), null);
        var row = rows[0];
        events.Clear();

        list.SetCell(row, 5);
        row.onCurrentUserEnteredTheListView.Invoke();

        Assert.Empty(events);
    }

    [Fact]
    public async Task Render_FillsThePoolFromTheTopAndTheViewSeesTheBucket()
    {
        await list.Render(Records(60), Me(1), null);

        Assert.Equal(["1", "2", "3", "4"], Shown());
        // The content is as tall as the 50 counted items, 5,000, not the 60 records handed in.
        Assert.Equal(50 * RowHeight, content.SizeDelta.Y);
        Assert.Equal(3, list.numberOfVisibleItems);
    }

    [Fact]
    public async Task Scrolling_MovesOnlyTheRowsThatLeftTheBandAndRefillsThem()
    {
        await list.Render(Records(50), Me(1), null);
        var bottomRow = rows[3];

        // At 150 the first row has left the view and the second is half visible. Only rows[0] is
        // moved: it takes index 4, so it shows rank 5 and sits at -400, while the other three keep
        // their ranks.
        ScrollContentTo(RowHeight * 1.5f);

        Assert.Equal(["2", "3", "4", "5"], Shown());
        Assert.Same(rows[0], rows.Single(r => r.rank!.Value == "5"));
        Assert.Equal("4", bottomRow.rank!.Value);
        Assert.Equal(-4 * RowHeight, rows[0].GameObject.RectTransform.AnchoredPosition.Y);

        // A jump far beyond the pool in a single frame, where all four rows must be refilled.
        // Index 46 is at the top, so the ranks run from 47 to the last one, 50.
        ScrollContentTo(RowHeight * 46f);

        Assert.Equal(["47", "48", "49", "50"], Shown());
    }

    [Fact]
    public async Task Scrolling_ThePlayersRowOutAndBack_RaisesTheVisibilityEventsForTheDockedRow()
    {
        await list.Render(Records(50, playerIndex: 1), Me(2), null);
        Assert.Contains("player in view", events);
        events.Clear();

        ScrollContentTo(RowHeight * 5f);
        Assert.Equal(["player out of view"], events);

        // Scrolling further while the player is already out of view must not raise the event a
        // second time.
        ScrollContentTo(RowHeight * 12f);
        Assert.Equal(["player out of view"], events);

        ScrollContentTo(0f);
        // Distinct keeps the first appearance of each event, so the check is on their order and
        // allows repeats on the way back.
        Assert.Equal(["player out of view", "player in view"], events.Distinct());
    }

    [Fact]
    public async Task Render_AgainWithFewerRecords_ReloadsTheView()
    {
        await list.Render(Records(50), Me(1), null);
        // The list is left 30 rows down, a place that two records cannot fill. The second render
        // has to return the content to 0 and hide the two pooled rows it no longer needs.
        ScrollContentTo(RowHeight * 30f);

        await list.Render(Records(2), Me(1), null);

        Assert.Equal(["1", "2"], Shown());
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public async Task AvatarTaps_OfPooledAndDockedRows_ReachTheListOnce()
    {
        var taps = new List<string?>();
        list.OnAvatarTapped += tap => taps.Add(tap["text"] as string);
        await list.Render(Records(10), Me(1), null);

        rows[0].AvatarTapped();
        list.dockedItem!.AvatarTapped();

        // One tap on a pooled row and one on the docked row give two entries; a row wired twice
        // would give more.
        Assert.Equal(2, taps.Count);
    }

    /// <summary>
    /// The line break and the control character are removed without leaving a space, the long name
    /// keeps its first 24 characters, and null gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("Mara", "Mara")]
    [InlineData("Ma\nra\u0007", "Mara")]
    [InlineData("A name far longer than any row can show", "A name far longer than a")]
    [InlineData(null, "")]
    public void PlainName_DropsControlCharactersAndCutsToTheRow(string? name, string shown) =>
        Assert.Equal(shown, TournamentLeaderboardItem.PlainName(name));
}
