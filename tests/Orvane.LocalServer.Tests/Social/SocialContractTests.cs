/*
 * Calls the social RPCs of an in-process server as real clients would and checks their contract:
 * what is refused, what is ignored, and what changes. Each test makes its own players through the
 * shared SocialFixture, arranges state with other RPCs or directly in the store, then compares the
 * reply with the stored wallets and inbox. The class's tests share one server, so expectations are
 * tied to the players just made or to balances read beforehand. Refusals arrive as
 * ApiResponseException, while ignored calls answer normally and have to be proved harmless by
 * comparing snapshots.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;

namespace Orvane.LocalServer.Tests.Social;

public sealed class SocialContractTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    /// <summary>
    /// The last column is the key the error must name, not necessarily one present in the payload:
    /// the second row leaves `id` out altogether, while the third sends an `id` with an unaccepted
    /// value.
    /// </summary>
    public static TheoryData<string, string, string> BadKeys => new()
    {
        { "RemoveEntries", """{"entries_for_removal":"a1"}""", "entries_for_removal" },
        { "GetLeaderboards", """{"leaderboards":["global"]}""", "id" },
        { "GetLeaderboards", """{"leaderboards":["global"],"id":"Coins"}""", "id" },
        { "SetLinkSenderData", """{"token":7}""", "token" },
        { "GrantDeeplinkReward", """{"token":"t"}""", "destination" },
        { "SendPartnershipRequest", """{"liveopsID":"Partners"}""", "partnerUserId" },
        { "RespondToPartnershipRequest", """{"liveopsID":"Partners","partnerUserId":"x","acceptRequest":"yes"}""", "acceptRequest" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public async Task Call_MissingOrMistypedKey_Code3NamingIt(string rpcId, string payload, string key)
    {
        var me = await fixture.NewPlayerAsync();

        var error = await fixture.RefusedAsync(me, rpcId, payload);

        // 3 is gRPC's InvalidArgument. The key is checked in the message as well, because the code
        // alone would also pass if a different key had been rejected.
        Assert.Equal(3, error.GrpcStatusCode);
        Assert.Contains(key, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task RemoveEntries_AnotherPlayersEntry_RemovesNothing()
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var sender = await fixture.NewPlayerAsync();
        // The request is only a way to put one entry in the other player's inbox; Single() fails
        // the setup if there are none or several.
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = other.UserId });
        var entry = Entries(await fixture.RpcAsync(other, "GetInboxItems")).Single();

        // Two calls that must leave the entry alone: a different player naming it, and its owner
        // sending an empty list, which must not be taken to mean everything.
        await fixture.RpcAsync(me, "RemoveEntries", new { entries_for_removal = new[] { entry } });
        await fixture.RpcAsync(other, "RemoveEntries", new { entries_for_removal = Array.Empty<string>() });

        Assert.Equal([entry], Entries(await fixture.RpcAsync(other, "GetInboxItems")));
        // The owner can remove it, and an unknown id in the same list neither fails the call nor
        // stops the known entry from going. This also shows that the earlier calls had an entry to
        // remove.
        await fixture.RpcAsync(other, "RemoveEntries", new { entries_for_removal = new[] { entry, "unknown" } });
        Assert.Empty(Entries(await fixture.RpcAsync(other, "GetInboxItems")));
    }

    /// <summary>
    /// Names of cases rather than payloads: the test switches on the text, so a name added here
    /// without a branch there falls to the default claim of spring-gift.
    /// </summary>
    public static TheoryData<string> RefusedOrIgnored => new()
    {
        "unknown board", "bad id", "PlayFabId", "another's entries", "unknown token", "wrong destination", "second claim", "out of window",
    };

    [Theory]
    [MemberData(nameof(RefusedOrIgnored))]
    public async Task Call_RefusedOrIgnored_AnswersSoAndChangesNothing(string why)
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        // Gives the other player an inbox entry, so that the inbox comparison at the end has
        // something to lose.
        await fixture.RpcAsync(me, "SendFriendRequest", new { userId = other.UserId });
        // The successful first claim has to come before the wallet snapshot; taken the other way
        // round, its payment would look like a change made by the refused second one.
        if (why == "second claim")
        {
            await fixture.RpcAsync(me, "GrantDeeplinkReward", new { token = "spring-gift", destination = "reward" });
        }
        var wallet = await WalletAsync(me);
        var inbox = Entries(await fixture.RpcAsync(other, "GetInboxItems"));

        switch (why)
        {
            case "unknown board" or "bad id":
                // Each case breaks just one argument, and the error must name that one: "CN" as
                // the id with a known board, or the board "weekly" with the accepted id "XP".
                var error = await fixture.RefusedAsync(me, "GetLeaderboards",
                    why == "bad id" ? new { leaderboards = new[] { "global" }, id = "CN" } : new { leaderboards = new[] { "weekly" }, id = "XP" });
                Assert.Equal(3, error.GrpcStatusCode);
                Assert.Contains(why == "bad id" ? "id" : "leaderboards", error.Message, StringComparison.Ordinal);
                break;
            case "PlayFabId":
                // A player id in the payload is ignored: the board's own-user record still belongs
                // to the session's player.
                using (var reply = JsonDocument.Parse(await fixture.RpcAsync(me, "GetLeaderboards", new { leaderboards = new[] { "friends" }, id = "XP", PlayFabId = other.UserId })))
                {
                    Assert.Equal(me.UserId, reply.RootElement.GetProperty("friends").GetProperty("user").GetProperty("owner_id").GetString());
                }
                break;
            case "another's entries":
                // The ids are real and come from the other player's inbox, but the call is made in
                // this player's session, so ownership is what protects them.
                await fixture.RpcAsync(me, "RemoveEntries", new { entries_for_removal = inbox });
                break;
            default:
                // Only "second claim" reaches the last arm, which repeats the claim made during
                // setup. The "out of window" case depends on the fixture's clock, at whose time
                // winter-gift is not claimable.
                var (token, destination) = why switch
                {
                    "unknown token" => ("no-such-link", "reward"),
                    "wrong destination" => ("spring-gift", "widget"),
                    "out of window" => ("winter-gift", "reward"),
                    _ => ("spring-gift", "reward"),
                };
                var answer = await fixture.RpcAsync(me, "GrantDeeplinkReward", new { token, destination });
                // Two kinds of no: a token or destination that matches no link gets an empty
                // payload, while a known link that cannot be claimed now gets JSON with
                // is_available false. Parsing the empty one would throw.
                if (why is "unknown token" or "wrong destination")
                {
                    Assert.Equal(string.Empty, answer);
                }
                else
                {
                    Assert.False(JsonDocument.Parse(answer).RootElement.GetProperty("is_available").GetBoolean());
                }
                break;
        }

        // Compares contents, not references, so any currency added, removed or altered by the call
        // fails here.
        Assert.Equal(wallet, await WalletAsync(me));
        Assert.Equal(inbox, Entries(await fixture.RpcAsync(other, "GetInboxItems")));
    }

    public static TheoryData<string, string, string, long> FirstClaims => new()
    {
        { "spring-gift", "reward", "CN", 5000 },
        { "widget-daily", "widget", "CN", 2500 },
    };

    [Theory]
    [MemberData(nameof(FirstClaims))]
    public async Task GrantDeeplinkReward_FirstClaimInItsWindow_GrantsOnceAndAnswersAvailable(string token, string destination, string code, long amount)
    {
        var me = await fixture.NewPlayerAsync();
        // The grant is measured as a difference, so the test does not depend on what a new player
        // starts with.
        var before = await fixture.StoreAsync(store => store.Wallets.Balance(me.UserId, code));

        using var first = JsonDocument.Parse(await fixture.RpcAsync(me, "GrantDeeplinkReward", new { token, destination }));
        // Same claim without a transaction id, so it counts as a new claim and answers false
        // instead of replaying the first reply.
        using var second = JsonDocument.Parse(await fixture.RpcAsync(me, "GrantDeeplinkReward", new { token, destination }));

        Assert.Equal((true, false), (first.RootElement.GetProperty("is_available").GetBoolean(), second.RootElement.GetProperty("is_available").GetBoolean()));
        Assert.Equal((token, destination), (first.RootElement.GetProperty("id").GetString(), first.RootElement.GetProperty("type").GetString()));
        // Read after both claims: for spring-gift the balance must be 5000 up, where 10000 would
        // mean the second claim was paid too.
        Assert.Equal(before + amount, await fixture.StoreAsync(store => store.Wallets.Balance(me.UserId, code)));
    }

    [Fact]
    public async Task GetLeaderboards_FriendsBoard_RanksFromOneWithTheUsersOwnRecord()
    {
        var me = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        await fixture.BefriendAsync(me, friend);
        // The extra 50 XP puts the friend above the caller, which makes the expected order
        // certain: friend 1, caller 2.
        await fixture.StoreAsync(store => store.Wallets.Add(friend.UserId, "XP", 50));

        using var reply = JsonDocument.Parse(await fixture.RpcAsync(me, "GetLeaderboards", new { leaderboards = new[] { "friends" }, id = "XP" }));

        var board = reply.RootElement.GetProperty("friends");
        var records = board.GetProperty("records").EnumerateArray().ToList();
        // Checks order and rank together, so a list sorted correctly but numbered from 0 fails.
        Assert.Equal([(friend.UserId, 1), (me.UserId, 2)], records.Select(r => (r.GetProperty("owner_id").GetString(), r.GetProperty("rank").GetInt32())));
        Assert.Equal(2, board.GetProperty("user").GetProperty("rank").GetInt32());
    }

    [Fact]
    public async Task Partnership_RequestAndAccept_BothPartneredAndNoLongerPotential()
    {
        var me = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        // The partners event is playable from level 4.
        await fixture.Server.SetLevelAsync(me.UserId, 4);
        await fixture.Server.SetLevelAsync(friend.UserId, 4);
        await fixture.BefriendAsync(me, friend);
        // Precondition for the rest: the friend is offered as a partner before the request, so the
        // later absence is caused by the partnership.
        Assert.Equal([friend.UserId], SocialFixture.Ids(await fixture.RpcAsync(me, "GetPotentialPartners", new { liveopsID = "Partners" })));

        // The friend asks and this player accepts; the partnerUserId in each call is the other
        // side, seen from the session making it.
        await fixture.RpcAsync(friend, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = me.UserId });
        await fixture.RpcAsync(me, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = friend.UserId, acceptRequest = true });

        Assert.Contains("\"isAvailable\":false", await fixture.RpcAsync(me, "GetPotentialPartners", new { liveopsID = "Partners" }));
        // The side that sent the request is checked through a repeat request, which must be
        // refused now that the two are partners.
        var again = await fixture.RefusedAsync(friend, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = me.UserId });
        Assert.Contains("PartnershipValidationError", again.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// ToDictionary makes a separate copy, so a snapshot taken before a call cannot change along
    /// with the stored wallet.
    /// </summary>
    private Task<Dictionary<string, long>> WalletAsync(ISession player) =>
        fixture.StoreAsync(store => store.Wallets.Get(player.UserId).ToDictionary());

    /// <summary>
    /// ToList reads the ids while the document is still open; returning the lazy query would read
    /// it after disposal and throw.
    /// </summary>
    private static List<string> Entries(string reply)
    {
        using var document = JsonDocument.Parse(reply);
        return document.RootElement.GetProperty("Entries").EnumerateArray().Select(e => e.GetProperty("id").GetString()!).ToList();
    }
}
