using Orvane.Engine;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The tournament page's list: how many records it lists, the docked row's position and the rows' rebinding when recycled.</summary>
public sealed class DynamicLeaderboardTests : IDisposable
{
    private readonly WidgetHost widgets = new();
    private readonly List<string> events = [];
    private readonly DynamicLeaderboard list;

    public DynamicLeaderboardTests()
    {
        list = widgets.Build<DynamicLeaderboard>();
        list.MaxItemCount = 50;
        list.rows = [Row("Row 0"), Row("Row 1")];
        list.dockedItem = Row("Docked");
        list.onListEmpty.AddListener(() => events.Add("empty"));
        list.onListNotEmpty.AddListener(() => events.Add("not empty"));
        list.OnListFull.AddListener(() => events.Add("full"));
        list.OnListNotFull.AddListener(() => events.Add("not full"));
        list.onCurrentUserEnteredTheListView.AddListener(() => events.Add("player in view"));
    }

    public void Dispose() => widgets.Dispose();

    private TournamentLeaderboardItem Row(string name)
    {
        var root = widgets.Object(name);
        var row = root.AddComponent<TournamentLeaderboardItem>();
        row.item = new GameObject("Content", root);
        row.rank = widgets.Text(root);
        return row;
    }

    private static List<Dictionary<string, object?>> Records(int count, int playerIndex = -1) =>
        [.. Enumerable.Range(0, count).Select(i => new Dictionary<string, object?>
        {
            ["owner_id"] = i == playerIndex ? "me" : "bot" + i,
            ["rank"] = i + 1,
            ["score"] = 1000 - i,
            ["prizes"] = new Dictionary<string, object?>(),
        })];

    private static Dictionary<string, object?> Me(int? rank) => rank is { } value
        ? new() { ["owner_id"] = "me", ["rank"] = value }
        : new() { ["owner_id"] = "me" };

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
        var row = (TournamentLeaderboardItem)list.rows[0];

        list.SetCell(row, 55);

        Assert.False(row.item!.ActiveSelf);
    }

    [Fact]
    public async Task SetCell_ARecycledRow_NoLongerCarriesThePlayersInViewEvents()
    {
        await list.Render(Records(10, playerIndex: 0), Me(1), null);
        var row = list.rows[0];
        events.Clear();

        list.SetCell(row, 5);
        row.onCurrentUserEnteredTheListView.Invoke();

        Assert.Empty(events);
    }

    [Theory]
    [InlineData("Mara", "Mara")]
    [InlineData("Ma\nra\u0007", "Mara")]
    [InlineData("A name far longer than any row can show", "A name far longer than a")]
    [InlineData(null, "")]
    public void PlainName_DropsControlCharactersAndCutsToTheRow(string? name, string shown) =>
        Assert.Equal(shown, TournamentLeaderboardItem.PlainName(name));
}
