/*
 * Checks the news manager without a server or a scene: the feed is a delegate returning a prepared
 * dictionary, and the line templates come from title data filled in memory. The static helpers for
 * time texts, unread state and the docked steal are called directly on hand-made entries. The
 * other tests run Init first, since the templates and the unread flag are read there, and then
 * look at messages or at the login popup's predicate.
 */
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.news;

/// <summary>The news feed on the device: the start-up read, the lines' texts and times, the docked steal, the login predicate.</summary>
public sealed class NewsManagerTests
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only the largest whole unit is shown, rounded down: 3 h 59 min gives 3h and 26 hours give
    /// 1d. A time 600 seconds ahead of now counts as just now instead of giving a negative age.
    /// </summary>
    [Theory]
    [InlineData(59, "Just Now")]
    [InlineData(61, "1m ago")]
    [InlineData(3 * 3600 + 59 * 60, "3h ago")]
    [InlineData(26 * 3600, "1d ago")]
    [InlineData(-600, "Just Now")]
    public void EvaluateTime_TellsHowLongAgo(int secondsAgo, string text) =>
        Assert.Equal(text, NewsManager.EvaluateTime(Now.AddSeconds(-secondsAgo).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'"), Now));

    [Fact]
    public void EvaluateTime_OfAnEmptyText_Fails() => Assert.Throws<FormatException>(() => NewsManager.EvaluateTime("", Now));

    [Theory]
    [InlineData(new object?[] { true, false }, true)]
    [InlineData(new object?[] { true, null }, true)]
    [InlineData(new object?[] { true, true }, false)]
    [InlineData(new object?[0], false)]
    public void Unread_WhenAnyIsReadIsFalseOrMissing(object?[] reads, bool unread)
    {
        // A null in the test data becomes an entry with no is_read key at all, which must count as
        // unread; an empty feed has nothing unread.
        var entries = reads.Select(r => r is null ? new Dictionary<string, object?>() : new Dictionary<string, object?> { ["is_read"] = r });

        Assert.Equal(unread, NewsManager.CheckUnreadNews(entries));
    }

    [Fact]
    public void DockedLine_IsTheFirstUnrecoveredSteal()
    {
        var entries = new List<Dictionary<string, object?>>
        {
            new() { ["type"] = 2, ["is_promotion_used"] = true, ["player_name"] = "used" },
            new() { ["type"] = 1, ["player_name"] = "attack" },
            new() { ["type"] = 2, ["is_promotion_used"] = false, ["player_name"] = "open" },
            new() { ["type"] = 2, ["player_name"] = "later" },
        };

        Assert.Equal("open", NewsManager.GetLastSteal(entries)!["player_name"]);
        // The first two entries are a steal whose promotion is used and an attack, so neither
        // qualifies and the result is null.
        Assert.Null(NewsManager.GetLastSteal(entries.Take(2)));
    }

    [Fact]
    public async Task Init_ReadsTheTemplates_AndTheFeed_ALineOfAnUnknownTypeTakesType0sTemplate()
    {
        var manager = new NewsManager(() => Task.FromResult(Feed(false)), Templates());

        await manager.Init();

        Assert.True(manager.IsUnreadNews);
        Assert.Equal("Ann stole 12K coins", manager.Message(new() { ["type"] = 2, ["player_name"] = "Ann", ["amount"] = 12_000L }));
        Assert.Equal("Bo was blocked", manager.Message(new() { ["type"] = 7, ["player_name"] = "Bo", ["amount"] = 5L }));
    }

    /// <summary>
    /// The templates are needed before the feed, so a missing key has to stop Init with no fetch
    /// made and the unread flag still false.
    /// </summary>
    [Fact]
    public async Task Init_WithATemplateMissing_FailsBeforeFetching()
    {
        var fetched = 0;
        var title = Templates();
        title.Data.Remove("news_friendship_accepted");
        var manager = new NewsManager(() => { fetched++; return Task.FromResult(Feed(false)); }, title);

        await Assert.ThrowsAsync<KeyNotFoundException>(manager.Init);

        Assert.Equal((0, false), (fetched, manager.IsUnreadNews));
    }

    /// <summary>
    /// Both conditions must hold: exactly the first game selection, and at least one unread entry.
    /// The predicate returns 1 to show the popup and 0 to skip it.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 0)]
    [InlineData(1, true, 0)]
    public async Task LoginPredicate_OnlyAtTheFirstGameSelection_WithUnreadNews(int selections, bool allRead, int shows)
    {
        var manager = new NewsManager(() => Task.FromResult(Feed(allRead)), Templates());
        await manager.Init();

        Assert.Equal(shows, await new NewsPopupPredicate(manager, () => selections).ExecPredicate());
    }

    /// <summary>
    /// The first item is already read, so the unread state hangs on the second one and a check of
    /// the first entry alone would miss it.
    /// </summary>
    private static Dictionary<string, object?> Feed(bool read) =>
        new NewsList { News = [new NewsItem { type = 2, is_read = true }, new NewsItem { type = 0, is_read = read }] }.ToDictionary();

    private static TitleData Templates()
    {
        // Three values are quoted JSON strings and one is bare text, so Init has to accept both
        // forms.
        var title = new TitleData();
        title.Init(new Dictionary<string, string>
        {
            ["news_attack_block"] = "\"{0} was blocked\"",
            ["news_attack_succeed"] = "{0} attacked",
            ["news_steal"] = "\"{0} stole {1} coins\"",
            ["news_friendship_accepted"] = "\"{0} is a friend\"",
        });
        return title;
    }
}
