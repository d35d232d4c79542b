/*
 * Checks which server-side moments raise a daily mission's score, and that repeating the call
 * behind one raises it no further. InitializeAsync rewrites the mission list in a content copy,
 * then starts the fixture on that copy and builds the player helper on the fixture; this order
 * matters because the fixture is given the content path. A test performs a moment through RPCs,
 * match messages or plain HTTP, then compares the scores from ScoresAsync with a full table from
 * Expected. Comparing whole tables also proves that no other mission moved.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.DailyMissions;

/// <summary>
/// The moments the server counts from its own records: an island it closed, a real-money order it validated, the
/// attack and steal matches it ran, by their landing's bet, and an invited friend who finished the tutorial. Each counts once however often its call is repeated.
/// </summary>
public sealed class DailyMissionCountTests : IAsyncLifetime
{
    private const long Level = 7;
    /// <summary>
    /// These names serve twice: as the mission types written into the content and, after
    /// "REGULAR_", as the mission ids expected in the fetch.
    /// </summary>
    private static readonly string[] Types = ["ATTACK", "STEAL", "COMPLETE_ISLANDS", "PURCHASE", "INVITE"];

    private readonly ContentCopy _content = new();
    /// <summary>
    /// Both fields are filled by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private EconomyFixture _fixture = null!;
    private SocialPlayers _players = null!;

    public async Task InitializeAsync()
    {
        // The current stage holds one mission of each counted type, with goals no test reaches.
        _content.Edit(Path.Combine("liveops", "DailyMissions.json"), root =>
        {
            var missions = root["config"]!["daily_missions"]!.AsArray();
            var template = missions[0]!;
            var regular = Types.Select(type =>
            {
                // A JSON node can have only one parent, so each mission needs its own clone before
                // it can be added to the array. Fields not overwritten here keep the first
                // mission's values.
                var mission = template.DeepClone();
                mission["mission_type"] = type;
                // A mission at its goal stops counting, so a low goal could hide a moment counted
                // twice.
                mission["effort"] = 1000;
                return mission;
            }).ToList();
            missions.Clear();
            foreach (var mission in regular)
            {
                missions.Add(mission);
            }
        });
        _fixture = new EconomyFixture(_content.Path);
        await _fixture.InitializeAsync();
        _players = new SocialPlayers(_fixture);
    }

    public async Task DisposeAsync()
    {
        // The fixture goes first because its server was started on the content copy.
        await _fixture.DisposeAsync();
        _content.Dispose();
    }

    private async Task<Dictionary<string, long>> ScoresAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await _fixture.RpcAsync(session, "FetchAndActivateLiveopsEvents",
            """{"includeList":["DailyMissions"],"trigger":""}"""));
        return reply.RootElement.GetProperty("DailyMissions").GetProperty("daily_missions_progress").GetProperty("missions").EnumerateArray()
            .ToDictionary(m => m.GetProperty("mission_id").GetString()!, m => m.GetProperty("score").GetInt64());
    }

    /// <summary>
    /// Builds a score for every type, with 0 for those not named: the default tuple that
    /// FirstOrDefault returns has a score of 0. Expected(("ATTACK", 3), ("STEAL", 2)) gives 3, 2
    /// and three zeros, and Expected() gives all zeros.
    /// </summary>
    private static Dictionary<string, long> Expected(params (string Type, long Score)[] scores) =>
        Types.ToDictionary(type => "REGULAR_" + type, type => scores.FirstOrDefault(s => s.Type == type).Score);

    [Fact]
    public async Task AnIslandTheServerClosed_CountsOnce_ARepeatedLevelUpNothing()
    {
        // Every item of the level's island is built, with the digits read from the server's own
        // content, so the level-up is accepted. The next test builds only digit 1 and is refused.
        var session = await _players.PlayerAsync(level: Level,
            builtDigits: [.. _fixture.Server.Services.Content.Get<IslandContent>().StoreAt(Level).Items.Select(i => i.Digit)]);

        // Both calls ask for level 8. The second is answered without an error, yet the score must
        // stay at 1.
        await _fixture.RpcAsync(session, "UpdateLevel", new { Level = Level + 1 });
        await _fixture.RpcAsync(session, "UpdateLevel", new { Level = Level + 1 });

        Assert.Equal(Expected(("COMPLETE_ISLANDS", 1)), await ScoresAsync(session));
    }

    [Fact]
    public async Task AnUnfinishedIsland_IsRefusedAndCountsNothing()
    {
        var session = await _players.PlayerAsync(level: Level, builtDigits: [1]);

        await _fixture.RefusedAsync(session, "UpdateLevel", new { Level = Level + 1 });

        Assert.Equal(Expected(), await ScoresAsync(session));
    }

    /// <summary>
    /// The order of steps is the point: buy, try to grant, validate, grant twice, then buy with
    /// in-game currency. The early refusal must not block the later grant, and of all these calls
    /// only the first accepted grant counts.
    /// </summary>
    [Fact]
    public async Task AValidatedRealMoneyOrder_CountsOncePerOrder_ACurrencyPurchaseNot()
    {
        var session = await _players.PlayerAsync(level: Level, coins: 500);
        var (receipt, signature) = await BuyAsync(session, "shop_coins_small");
        // Unvalidated: refused, not counted.
        await _fixture.RefusedAsync(session, "GrantStoreItems", Grant("shop_coins_1", OrderId(receipt)));
        await ValidateAsync(session, receipt, signature);

        await _fixture.RpcAsync(session, "GrantStoreItems", Grant("shop_coins_1", OrderId(receipt)));
        await _fixture.RpcAsync(session, "GrantStoreItems", Grant("shop_coins_1", OrderId(receipt)));
        await _fixture.RpcAsync(session, "PurchaseWithVC", Economy.ShopTests.Purchase("shop_steps_coins"));

        Assert.Equal(Expected(("PURCHASE", 1)), await ScoresAsync(session));
    }

    /// <summary>
    /// The matches are made with bets of 3 and 2 while the device's messages claim 50. Scores of 3
    /// and 2 show that the bet comes from the match the server made, and that the score grows by
    /// the bet, not by one per match.
    /// </summary>
    [Fact]
    public async Task AttackAndStealEnds_CountByTheLandingsBet_OnceEach_WhateverTheDeviceSays()
    {
        var victim = await _players.PlayerAsync(level: 1, builtDigits: [1]);
        var player = await _players.PlayerAsync(level: Level);

        var (attack, _) = await _players.MatchAsync(player, "Attack", 3, victim.UserId);
        await using (var play = await _players.JoinAsync(player, attack))
        {
            await play.SendAsync(1, new { attackedItem = SocialPlayers.Item(1, 1), bet = 50, is_bet_version = true });
            // The attack message alone counts nothing; the score moves only with message 4, which
            // ends the match, and its repeat adds nothing.
            Assert.Equal(Expected(), await ScoresAsync(player));
            await play.SendAsync(4, new { bet = 50, is_bet_version = true });
            await play.SendAsync(4, new { bet = 50, is_bet_version = true });
        }
        var (steal, _) = await _players.MatchAsync(player, "Steal", 2, "bot_pip");
        await using (var play = await _players.JoinAsync(player, steal))
        {
            await play.SendAsync(4, new { bet = 50, is_bet_version = true });
            await play.SendAsync(4, new { bet = 50, is_bet_version = true });
        }

        Assert.Equal(Expected(("ATTACK", 3), ("STEAL", 2)), await ScoresAsync(player));
    }

    // The inviter's mission counts the friend once, when the friend's tutorial ends; the friend counts nothing.
    [Fact]
    public async Task AnInvitedFriendWhoJoins_CountsOnceForTheInviter_ARepeatedTutorialEndNothing()
    {
        var inviter = await _players.PlayerAsync(level: Level);
        var invited = await _fixture.NewPlayerAsync();
        await _fixture.StoreAsync(store =>
        {
            // Marks the friend as still in the tutorial, so that CompleteTutorial has one to end.
            ReadOnlyData.Set(store, invited.UserId, new Dictionary<string, string> { [ReadOnlyData.InTutorialKey] = "true" });
            return 0;
        });
        // The link names the inviter by username. Making it counts nothing yet, as the check below
        // shows.
        Assert.NotEmpty(await _fixture.RpcAsync(invited, "SetLinkSenderData", new { token = inviter.Username }));
        Assert.Equal(Expected(), await ScoresAsync(inviter));

        await _fixture.RpcAsync(invited, "CompleteTutorial", new { Amount = 0, InviteSenderId = "", isFB = false });
        await _fixture.RpcAsync(invited, "CompleteTutorial", new { Amount = 0, InviteSenderId = "", isFB = false });

        Assert.Equal(Expected(("INVITE", 1)), await ScoresAsync(inviter));
    }

    /// <summary>
    /// Buys as the phone would, with the session's token, and returns the receipt and signature as
    /// the strings that ValidateAsync passes on unchanged.
    /// </summary>
    private async Task<(string Receipt, string Signature)> BuyAsync(ISession session, string productId)
    {
        var (status, body) = await RawHttp.SendAsync(_fixture.Server, HttpMethod.Post, "/stand-in/phone-store/purchases",
            JsonSerializer.Serialize(new { product_id = productId }), session.AuthToken);
        Assert.Equal(200, status);
        using var reply = JsonDocument.Parse(body);
        return (reply.RootElement.GetProperty("receipt").GetString()!, reply.RootElement.GetProperty("signature").GetString()!);
    }

    /// <summary>
    /// This endpoint takes an account ticket in the X-Authorization header, not the session token,
    /// so one is issued by the server for the same user.
    /// </summary>
    private async Task ValidateAsync(ISession session, string receipt, string signature)
    {
        var (status, _) = await RawHttp.SendAsync(_fixture.Server, HttpMethod.Post, "/account/Client/ValidateGooglePlayPurchase",
            JsonSerializer.Serialize(new { ReceiptJson = receipt, Signature = signature }),
            headers: new Dictionary<string, string> { ["X-Authorization"] = _fixture.Server.Services.AccountTickets.Issue(session.UserId, session.Username) });
        Assert.Equal(200, status);
    }

    /// <summary>
    /// Only the item and the transaction id vary between grants; the transaction id is the order
    /// id, which ties a grant to its validated receipt.
    /// </summary>
    private static object Grant(string itemId, string transactionId) =>
        new { item_id = itemId, PlayFabId = "x", CatalogVersion = "2.0.1", StoreVersion = "3", start_time = "2024-05-01T10:00:00Z", TransactionId = transactionId, cache_version = 1 };

    /// <summary>
    /// The receipt is itself a JSON text, and its orderId identifies the purchase.
    /// </summary>
    private static string OrderId(string receipt)
    {
        using var document = JsonDocument.Parse(receipt);
        return document.RootElement.GetProperty("orderId").GetString()!;
    }
}
