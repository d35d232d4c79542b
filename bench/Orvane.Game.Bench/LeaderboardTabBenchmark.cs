/*
 * Times filling a leaderboard tab whose row objects already exist. Setup wires the tab, its list,
 * a hundred rows and a docked row by hand, setting the fields directly, and prepares the records
 * once. The benchmark passes those same records and the same user to Render every time, so
 * building rows and data stays out of the result.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>A leaderboard tab of a hundred rows and a pinned one rendered from a hundred records, headless; the target is under 2 ms.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class LeaderboardTabBenchmark
{
    private const int Rows = 100;

    private GameHost _host = null!;
    private LeaderboardTab _tab = null!;
    private List<IReadOnlyDictionary<string, object?>> _records = [];
    private Dictionary<string, object?> _user = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend());
        var canvas = Headless.NewCanvas(_host);
        var utils = Headless.NewViewUtils(_host, new AssetRegistry(_host));
        _tab = new GameObject("Tab", canvas).AddComponent<LeaderboardTab>();
        _tab.id = "global";
        var listObject = new GameObject("List", _tab.GameObject);
        var list = listObject.AddComponent<Leaderboard>();
        // Ten rows are visible, though the list holds a hundred row objects, one per record.
        list.numberOfVisibleItems = 10;
        for (var i = 0; i < Rows; i++)
            list.items.Add(Row(listObject, "Row " + i, utils));
        // Kept out of items, so the list has its hundred rows plus this one.
        list.dockedItem = Row(listObject, "Pinned", utils);
        _tab._leaderboard = list;
        _records = [.. Enumerable.Range(1, Rows).Select(i => (IReadOnlyDictionary<string, object?>)Record("p" + i, "Player " + i, i))];
        // Rank 157 and owner "me" match none of the records, which run from p1 to p100, so the
        // user's own entry lies outside the listed ranks.
        _user = Record("me", "You", 157);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The host is not stepped here, so drawing the filled rows is not part of the time.
    /// </summary>
    [Benchmark]
    public Task RenderHundredRecords() => _tab.Render(_records, _user, false);

    /// <summary>
    /// Name, score, rank and avatar hang under the Item object, not the row itself; the card, its
    /// image and its button share the avatar object.
    /// </summary>
    private static LeaderboardItem Row(GameObject parent, string name, Utils utils)
    {
        var row = new GameObject(name, parent).AddComponent<LeaderboardItem>();
        row.utils = utils;
        row.item = new GameObject("Item", row.GameObject);
        row.playerName = new GameObject("Name", row.item).AddComponent<Engine.UI.Text>();
        row.score = new GameObject("Score", row.item).AddComponent<Engine.UI.Text>();
        row.rank = new GameObject("Rank", row.item).AddComponent<Engine.UI.Text>();
        var avatar = new GameObject("Avatar", row.item);
        row.avatarCard = avatar.AddComponent<Card>();
        row.avatarCard.image = avatar.AddComponent<Engine.UI.Image>();
        row.avatarCard.clickButton = avatar.AddComponent<Engine.UI.Button>();
        return row;
    }

    /// <summary>
    /// Score falls as rank grows, so the order agrees with both: rank 1 scores 9,999, rank 100
    /// scores 9,900 and the user at 157 scores 9,843.
    /// </summary>
    private static Dictionary<string, object?> Record(string owner, string name, long rank) => new()
    {
        ["owner_id"] = owner,
        ["user_name"] = name,
        ["score"] = 10_000 - rank,
        ["rank"] = rank,
        ["avatar"] = "",
    };
}
