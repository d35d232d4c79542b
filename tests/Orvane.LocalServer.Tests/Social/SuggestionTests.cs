/*
 * Checks who is suggested as a friend and in what order, using a server whose players come only
 * from these tests. LoggedInAsync moves the clock before each login, which gives players distinct
 * activity times and makes the expected order exact. Both tests share the fixture's database, so
 * players from one can be visible in the other.
 */
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Social;

namespace Orvane.LocalServer.Tests.Social;

/// <summary>Suggestions among many players, on a server of their own so its players are only these tests'.</summary>
public sealed class SuggestionTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    [Fact]
    public async Task GetSuggestedFriends_MostRecentPlayersAllTied_LooksFurtherBackAndFillsTheList()
    {
        // Taken from the content, so the numbers of players below keep their proportions if the
        // configured list length changes.
        var count = fixture.Server.Services.Content.Get<SocialContent>().SuggestionCount;
        var me = await fixture.NewPlayerAsync();
        var untied = new List<ISession>();
        for (var i = 0; i < count + 5; i++)
        {
            untied.Add(await LoggedInAsync());
        }
        // More tied players than the first look reads, all active after the untied ones.
        for (var i = 0; i < count * 5; i++)
        {
            var hidden = await LoggedInAsync();
            // Blacklisting ties the player to the caller, which keeps them off the list although
            // they are the most recently active.
            await fixture.RpcAsync(me, "BlacklistSuggestedUser", new { userId = hidden.UserId });
        }

        var suggested = SocialFixture.Ids(await fixture.RpcAsync(me, "GetSuggestedFriends"));

        // Newest first. With a count of 3, eight untied players are made, then fifteen hidden
        // ones, and the last three untied are expected in reverse order of login.
        Assert.Equal(untied.AsEnumerable().Reverse().Take(count).Select(s => s.UserId), suggested);
    }

    [Fact]
    public async Task GetSuggestedFriends_PlayerWithoutALogin_RanksByTheRecordsLastChange()
    {
        var me = await fixture.NewPlayerAsync();
        var loggedIn = await LoggedInAsync();
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        // Creates the account directly in the store and records no login, so only the record's own
        // time, a minute later than the other player's login, can place it first.
        var never = await fixture.StoreAsync(store =>
        {
            var user = PlayerAccounts.Create(store, fixture.Server.Services.Content);
            return user.Id;
        });

        var suggested = SocialFixture.Ids(await fixture.RpcAsync(me, "GetSuggestedFriends"));

        // Only the top two are compared, because players left by the other test may follow them.
        Assert.Equal([never, loggedIn.UserId], suggested.Take(2));
    }

    private async Task<ISession> LoggedInAsync()
    {
        // Without this step the clock would stand still and players would tie on login time.
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        var player = await fixture.NewPlayerAsync();
        await fixture.StoreAsync(store => PlayerAccounts.RecordLogin(store, player.UserId));
        return player;
    }
}
