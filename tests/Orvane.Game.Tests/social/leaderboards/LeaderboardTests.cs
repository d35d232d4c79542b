/*
 * Builds leaderboard objects on a headless shell canvas and checks what they show, which events
 * they raise, and how tabs cope with a late or failed answer. BuildList wires one Leaderboard with
 * ten rows and a pinned one, while BuildTabs wires three tabs with one row apiece. Record, Records
 * and Answer make the map-shaped payloads that these take. Rendering goes through _shell.Run, and
 * the tab tests then advance frames so that the awaited answer can reach the rows.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.leaderboards;

/// <summary>The ranking list, its rows and the tab group, built headless with ten rows and a pinned one.</summary>
public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// Cases with 10 records fill all the rows built here and leave none to hide; cases with 3
    /// leave seven over.
    /// </summary>
    private const int Rows = 10;

    private readonly ShellHost _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// An own row of 0 matches no record, since Records counts from 1, so the player is then known
    /// only from the separate record. In the case with rank "10" and own row 0, place 10 of the
    /// list belongs to another owner and the pinned row must still show 10.
    /// </summary>
    public static TheoryData<int, int, string, int> Lists => new()
    {
        // records, the player's row (0: not listed), the player's rank, the pinned place shown
        { 3, 0, "57", 57 },
        { 10, 5, "5", 5 },
        { 10, 0, "10", 10 },
        { 10, 0, "57", 57 },
        { 3, 2, "2", 2 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Render_Records_RowsShowTheirPlaceAndThePinnedRowTheTrueRank(int records, int ownRow, string ownRank, int pinned)
    {
        var (list, rows, docked) = BuildList();
        var data = Records(records, ownRow);

        // The player's record is passed apart from the list under the owner id "me", which Records
        // also gives to the own row. Render's task is discarded, so the asserts rely on the rows
        // being filled by the time Run returns.
        _shell.Run(() => _ = list.Render(data, Record("me", "Me", long.Parse(ownRank, System.Globalization.CultureInfo.InvariantCulture)), null));

        // The records carry ranks 7, 14, 21 and so on, so reading 1, 2, 3 here proves that a row
        // shows its position and not its record's rank.
        Assert.Equal(Enumerable.Range(1, records).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            rows.Take(records).Select(r => r.rank!.Value));
        // With 3 records the last seven rows must have their item switched off; with 10 nothing is
        // left to check.
        Assert.All(rows.Skip(records), r => Assert.False(r.item!.ActiveSelf));
        Assert.Equal(pinned, list.dockedPosition);
        Assert.Equal(pinned.ToString(System.Globalization.CultureInfo.InvariantCulture), docked.rank!.Value);
    }

    /// <summary>
    /// A single record still raises the empty event, so emptiness is not the same as a count of
    /// zero; 3 records are neither empty nor full.
    /// </summary>
    [Theory]
    [InlineData(1, "empty", "not full")]
    [InlineData(3, "not empty", "not full")]
    [InlineData(10, "not empty", "full")]
    public void Render_RecordCount_RaisesEmptinessAndFullness(int records, string emptiness, string fullness)
    {
        var (list, _, _) = BuildList();
        // All four listeners write to one list, so the assert also fixes the order, emptiness
        // before fullness, and fails if an opposite event fires as well.
        var raised = new List<string>();
        list.onListEmpty.AddListener(() => raised.Add("empty"));
        list.onListNotEmpty.AddListener(() => raised.Add("not empty"));
        list.OnListFull.AddListener(() => raised.Add("full"));
        list.OnListNotFull.AddListener(() => raised.Add("not full"));

        _shell.Run(() => _ = list.Render(Records(records, 0), null, null));

        Assert.Equal([emptiness, fullness], raised);
    }

    [Fact]
    public void Render_RankZeroAndBothNames_HiddenRowAndUserNameShownAsPlainText()
    {
        var (list, rows, _) = BuildList();
        // Record 1 gets rank 0, which must hide its row without hiding the one after it. Record 2
        // carries both name keys, and user_name must win over username. The casts hold because
        // Record returns a Dictionary behind the read-only interface.
        var data = Records(3, 0);
        ((Dictionary<string, object?>)data[1])["rank"] = 0;
        ((Dictionary<string, object?>)data[2])["username"] = "plain";
        ((Dictionary<string, object?>)data[2])["user_name"] = "<color=#FF0000>Red</color>";

        _shell.Run(() => _ = list.Render(data, null, null));

        Assert.False(rows[1].item!.ActiveSelf);
        Assert.True(rows[2].item!.ActiveSelf);
        // The tags are still in the shown text, so markup inside a player's name is displayed
        // literally and does not colour the row.
        Assert.Equal("<color=#FF0000>Red</color>", rows[2].playerName!.ShownText);
    }

    /// <summary>
    /// Places 4 and 9 raise the 4to10 event, while 10 and 0 both fall to other, so the range ends
    /// below 10.
    /// </summary>
    [Theory]
    [InlineData(1, "first")]
    [InlineData(3, "third")]
    [InlineData(4, "4to10")]
    [InlineData(9, "4to10")]
    [InlineData(10, "other")]
    [InlineData(0, "other")]
    public void HandlePlacementEvents_Place_RaisesItsEvent(int place, string expected)
    {
        var row = new GameObject("Row", _shell.Canvas).AddComponent<LeaderboardItem>();
        var raised = new List<string>();
        row.onFirstPlace.AddListener(() => raised.Add("first"));
        row.onSecondPlace.AddListener(() => raised.Add("second"));
        row.onThirdPlace.AddListener(() => raised.Add("third"));
        row.on4to10Place.AddListener(() => raised.Add("4to10"));
        row.onOtherPlace.AddListener(() => raised.Add("other"));

        row.HandlePlacementEvents(place);

        Assert.Equal([expected], raised);
    }

    [Fact]
    public void Render_TwoSwitchesBeforeTheAnswer_OnlyTheLastTabRendersAndLoadingEndsPerRender()
    {
        var (tabs, byId) = BuildTabs();
        // Holding the answer back keeps every load pending until all the tab switches have been
        // made.
        var answer = new TaskCompletionSource<Dictionary<string, object?>?>();
        var (started, finished) = (0, 0);
        tabs.OnLoadingLeaderboardStart.AddListener(() => started++);
        tabs.OnLoadingLeaderboardFinished.AddListener(() => finished++);

        _shell.Run(() =>
        {
            // Render begins with friends, the tab selected on start, and the two selections start
            // a further load each, which gives three starts on one unanswered task.
            tabs.Render(answer.Task, false);
            byId["global"].Select();
            byId["local"].Select();
        });
        _shell.Run(() => answer.SetResult(Answer()));
        _shell.Frames(3);

        // All three loads must report their end, including the two whose tab has lost the
        // selection, yet only local may write its row. An empty name means that the row was not
        // rendered.
        Assert.Equal((3, 3), (started, finished));
        Assert.Equal("", RowName(byId["friends"]));
        Assert.Equal("", RowName(byId["global"]));
        Assert.Equal("local-1", RowName(byId["local"]));
    }

    [Fact]
    public void RenderTab_FailedAnswer_LoadingStillEndsAndRowsKeepWhatTheyShowed()
    {
        var (tabs, byId) = BuildTabs();
        var finished = 0;
        tabs.OnLoadingLeaderboardFinished.AddListener(() => finished++);

        // The task has already failed when it is handed over. The finished event must still come
        // exactly once, otherwise whatever waits for the end of loading would wait on.
        _shell.Run(() => tabs.Render(Task.FromException<Dictionary<string, object?>?>(new InvalidOperationException("lost")), false));
        _shell.Frames(2);

        Assert.Equal(1, finished);
        Assert.Equal("", RowName(byId["friends"]));
    }

    private (Leaderboard List, List<LeaderboardItem> Rows, LeaderboardItem Docked) BuildList()
    {
        var listObject = new GameObject("List", _shell.Canvas);
        var list = listObject.AddComponent<Leaderboard>();
        list.numberOfVisibleItems = 6;
        var rows = Enumerable.Range(1, Rows).Select(i => Row(listObject, "Row " + i)).ToList();
        list.items.AddRange(rows);
        list.dockedItem = Row(listObject, "Pinned");
        return (list, rows, (LeaderboardItem)list.dockedItem);
    }

    private (LeaderboardTabs Tabs, Dictionary<string, LeaderboardTab> ById) BuildTabs()
    {
        var groupObject = new GameObject("Tabs", _shell.Canvas);
        var tabs = groupObject.AddComponent<LeaderboardTabs>();
        var byId = new Dictionary<string, LeaderboardTab>();
        foreach (var id in new[] { "friends", "global", "local" })
        {
            var tab = new GameObject(id, groupObject).AddComponent<LeaderboardTab>();
            tab.id = id;
            // Only friends starts selected, which makes it the first tab to load in both tab
            // tests.
            tab.isSelectedOnStart = id == "friends";
            var listObject = new GameObject("List", tab.GameObject);
            tab._leaderboard = listObject.AddComponent<Leaderboard>();
            tab._leaderboard.items.Add(Row(listObject, "Row"));
            tabs.AddTab(tab);
            byId[id] = tab;
        }
        return (tabs, byId);
    }

    /// <summary>
    /// The three texts hang under the item object, so switching item off hides them while the row's
    /// own object stays active. That is why the tests look at item.ActiveSelf.
    /// </summary>
    private static LeaderboardItem Row(GameObject parent, string name)
    {
        var row = new GameObject(name, parent).AddComponent<LeaderboardItem>();
        row.item = new GameObject("Item", row.GameObject);
        row.playerName = new GameObject("Name", row.item).AddComponent<Text>();
        row.score = new GameObject("Score", row.item).AddComponent<Text>();
        row.rank = new GameObject("Rank", row.item).AddComponent<Text>();
        return row;
    }

    private static string RowName(LeaderboardTab tab) => ((LeaderboardItem)tab._leaderboard!.items[0]).playerName!.Value;

    /// <summary>
    /// The rank is i * 7, so it differs from the row's position: record 3 has rank 21 and score 100
    /// - 21 = 79. A row that showed the record's rank by mistake would be caught.
    /// </summary>
    private static List<IReadOnlyDictionary<string, object?>> Records(int count, int ownRow) =>
        [.. Enumerable.Range(1, count).Select(i => Record(i == ownRow ? "me" : "p" + i, "Player " + i, i * 7))];

    private static Dictionary<string, object?> Record(string owner, string name, long rank) => new()
    {
        ["owner_id"] = owner,
        ["user_name"] = name,
        ["score"] = 100 - rank,
        ["rank"] = rank,
        ["avatar"] = "",
    };

    /// <summary>
    /// One payload holds all three tab ids, each with a single record named after its tab, such as
    /// local-1, so a row's name tells which tab's data reached it.
    /// </summary>
    private static Dictionary<string, object?> Answer() => new[] { "friends", "global", "local" }.ToDictionary(id => id, id => (object?)new Dictionary<string, object?>
    {
        ["records"] = new List<object?> { Record(id + "-p", id + "-1", 1) },
        ["user"] = Record("me", "Me", 4),
    });
}
