/*
 * Checks the leaderboards popup built by LeaderboardTemplate, from rendering an answer to
 * switching tabs and placing a row's parts on screen. Each test builds the popup on a shell
 * canvas, activates it, renders the dictionary made by Answer and pumps frames before looking at
 * the result. Answer and Record give the boards the same shape, with names that tell which board a
 * row came from.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.leaderboards;

/// <summary>The leaderboards popup as its template builds it, filled from one answer and switched by its tab buttons.</summary>
public sealed class LeaderboardTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own shell
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly ShellHost _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void Render_Answer_FriendsTabFirstThenGlobalByItsButtonWithThePinnedRank()
    {
        var popup = LeaderboardTemplate.Build(_shell.Host, _shell.Canvas, null);
        var changed = new List<string>();
        // The listener is attached before the popup is activated and rendered, because the first
        // change, to the friends tab, happens without a click and would otherwise be missed.
        popup.OnLeaderboardChanged += changed.Add;
        popup.GameObject.SetActive(true);

        _shell.Run(() => popup.Render(Task.FromResult<Dictionary<string, object?>?>(Answer()), false));
        _shell.Frames(2);
        var tabs = popup.leaderboard!.tabs.Cast<LeaderboardTab>().ToDictionary(t => t.id);
        _shell.Run(() => tabs["global"].clickButton!.OnClick.Invoke());
        _shell.Frames(2);

        Assert.Equal(["friends", "global"], changed);
        var global = tabs["global"]._leaderboard!;
        Assert.True(global.GameObject.ActiveSelf);
        Assert.False(tabs["friends"]._leaderboard!.GameObject.ActiveSelf);
        Assert.Equal("global-1", ((LeaderboardItem)global.items[0]).playerName!.Value);
        // The player's own row is docked with rank 57, although the answer's records hold just the
        // row ranked 1.
        Assert.Equal("57", ((LeaderboardItem)global.dockedItem!).rank!.Value);
        // The answer holds one record per board, so the second row has no data and must be hidden.
        Assert.False(global.items[1].item!.ActiveSelf);
    }

    [Fact]
    public void Render_Answer_EachScoreDrawnBesideTheStarItCounts()
    {
        var popup = LeaderboardTemplate.Build(_shell.Host, _shell.Canvas, null);
        popup.GameObject.SetActive(true);

        _shell.Run(() => popup.Render(Task.FromResult<Dictionary<string, object?>?>(Answer()), false));
        _shell.Frames(2);

        var row = (LeaderboardItem)popup.leaderboard!.tabs.Cast<LeaderboardTab>().First(t => t.id == "friends")._leaderboard!.items[0];
        var star = row.item!.FindInChildren("Score icon")!.GetComponent<Image>()!;
        var (icon, score, name) = (star.GameObject.RectTransform.ScreenRect, row.score!.RectTransform.ScreenRect, row.playerName!.RectTransform.ScreenRect);
        Assert.True(star.GameObject.ActiveInHierarchy);
        // The sprite must be the same instance that the factory gives for stars, not merely a
        // similar picture.
        Assert.Same(GameSprites.Factory.Get(Orvane.Tessary.CurrencyCodes.Stars), star.Sprite);
        // From left to right the row must read name, star, score without overlap, with half a unit
        // of tolerance between star and score. The message prints the three rectangles, so a
        // failure shows which part is out of place.
        Assert.True(icon.XMax <= score.X + 0.5f && name.XMax <= icon.X, $"name {name}, star {icon}, score {score}");
    }

    /// <summary>
    /// Each board gets one record and the player's own entry; "global" yields owner "global-p" and
    /// name "global-1".
    /// </summary>
    private static Dictionary<string, object?> Answer() => new[] { "friends", "global", "local" }.ToDictionary(id => id, id => (object?)new Dictionary<string, object?>
    {
        ["records"] = new List<object?> { Record(id + "-p", id + "-1", 1) },
        ["user"] = Record("me", "Me", 57),
    });

    /// <summary>
    /// The score falls as the rank number rises, so rank 1 has 899 and rank 57 has 843, which keeps
    /// scores and ranks consistent.
    /// </summary>
    private static Dictionary<string, object?> Record(string owner, string name, long rank) => new()
    {
        ["owner_id"] = owner,
        ["user_name"] = name,
        ["score"] = 900 - rank,
        ["rank"] = rank,
        ["avatar"] = "",
    };
}
