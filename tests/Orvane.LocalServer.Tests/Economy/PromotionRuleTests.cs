/*
 * Checks the order and count rules for promotion items bought with PurchaseWithVC: sections, grand
 * prize, chain members and the limited offer. Most tests use the fixture's shared server with a
 * new player each, and buy the earlier items through the same RPC to reach the state under test.
 * The limited offer needs its own content and clock, so that test starts a separate server.
 * Refusals are checked by code, text and an unchanged balance.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;
using static Orvane.LocalServer.Tests.Economy.ShopTests;

namespace Orvane.LocalServer.Tests.Economy;

// The promotion rules as the client obeys them: refused with the client's text, nothing changed.
[Collection(EconomyCollection.Name)]
public sealed class PromotionRuleTests(EconomyFixture fixture)
{
    /// <summary>
    /// In the order of the rows: section 2 needs section 1, the grand prize needs all four sections
    /// and not three, it sells only once, and a chain member needs the one before it, so
    /// chain_pack_1 alone does not open chain_pack_3.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "offer_seq_2", "The section is not open yet.")]
    [InlineData(new[] { "offer_seq_1", "offer_seq_2", "offer_seq_3" }, "offer_seq_grand", "The grand prize is not due.")]
    [InlineData(new[] { "offer_seq_1", "offer_seq_2", "offer_seq_3", "offer_seq_4", "offer_seq_grand" }, "offer_seq_grand", "item_id: 'offer_seq_grand' is used up.")]
    [InlineData(new string[0], "chain_pack_2", "The chain member is locked.")]
    [InlineData(new[] { "chain_pack_1" }, "chain_pack_3", "The chain member is locked.")]
    public async Task PurchaseWithVC_BreakingAPromotionRule_IsRefusedWithItsText_ChangingNothing(string[] bought, string item, string message)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1000);
        // These purchases must all succeed, so bought has to list its items in an order the rules
        // allow.
        foreach (var id in bought)
            await fixture.RpcAsync(session, "PurchaseWithVC", Purchase(id));
        // Read after the preparing purchases, which change the balance themselves, so the last
        // comparison covers the refused call alone.
        var coins = await fixture.BalanceAsync(session, "CN");

        var error = await fixture.RefusedAsync(session, "PurchaseWithVC", Purchase(item));

        Assert.Equal((3, message), (error.GrpcStatusCode, error.Message));
        Assert.Equal(coins, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task PurchaseWithVC_InOrder_SellsEachSectionAndChainMember_AndTheGrandPrizeOnceDue()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1000);

        // The order matters: sections one by one, then the grand prize, then the chain. Sections
        // and chain members cost 10 each and the grand prize 1, so the player ends with 1229
        // coins.
        foreach (var id in new[] { "offer_seq_1", "offer_seq_2", "offer_seq_3", "offer_seq_4", "offer_seq_grand", "chain_pack_1", "chain_pack_2", "chain_pack_3" })
            await fixture.RpcAsync(session, "PurchaseWithVC", Purchase(id));

        // The four sections' points fill both bars of the offer, whose first mission pays 300 coins.
        Assert.Equal(1000 - 4 * 10 - 1 - 3 * 10 + 300, await fixture.BalanceAsync(session, "CN"));
    }

    [Fact]
    public async Task PurchaseWithVC_MultiOfferItem_AddsItsPointsToTheOffersScore_AndPaysACompletedMissionInTheSamePurchase()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "CN", 1000);

        await fixture.RpcAsync(session, "PurchaseWithVC", Purchase("offer_seq_1"));
        // Taken between the two purchases. The score is read through offer_seq_3, which the player
        // has not bought, to show that it belongs to the offer and not to one section.
        var afterFirst = (await fixture.BalanceAsync(session, "CN"), await ScoreAsync(session, "offer_seq_3"));
        await fixture.RpcAsync(session, "PurchaseWithVC", Purchase("offer_seq_2"));

        // 10 points of a 20-point mission, then its end: 300 coins with the second purchase, every section reading the score.
        Assert.Equal((990L, 10), afterFirst);
        Assert.Equal((980L + 300, 20), (await fixture.BalanceAsync(session, "CN"), await ScoreAsync(session, "offer_seq_grand")));
    }

    // The limited offer's run set around the server's clock: 40,000 s, rates 100, 50, 25 and 8 purchases; at 14,400 s
    // the second step allows 4.
    [Fact]
    public async Task PurchaseWithVC_LimitedOfferPastItsReducedCountNow_IsRefusedWithItsText_ChangingNothing()
    {
        // The edit goes into a copy of the content, so the shared server's offers keep their own
        // times.
        using var content = new ContentCopy();
        content.Edit("store.json", root =>
        {
            // From 08:00:00 to 19:06:40 is 40,000 s, and the clock below stands at 12:00, 14,400 s
            // in. The 50 percent rate applies there, so 8 purchases become 4. Single fails the
            // test if the offer is missing or listed twice.
            var offer = root["items"]!.AsArray().Single(i => (string?)i!["id"] == "limited_steps_offer")!;
            (offer["start_time"], offer["end_time"]) = ("2024-06-01T08:00:00Z", "2024-06-01T19:06:40Z");
        });
        using var data = new TempFolder();
        var clock = new SteppedClock(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero));
        // Declared after the content, folder and clock it uses. Disposal runs in reverse order, so
        // the server stops before its data folder and content copy go.
        await using var server = await EconomyFixture.StartAsync(data.Path, content.Path, clock);
        var client = TestServers.Client(server);
        var session = await TestServers.NewPlayerAsync(client);
        await server.Services.Database.RunAsync(store => store.Wallets.Add(session.UserId, "GM", 1000));
        // Uses up the 4 purchases allowed at this time. The second argument of Purchase repeats
        // the start_time written into the content above.
        for (var i = 0; i < 4; i++)
            await client.RpcAsync(session, "PurchaseWithVC", JsonSerializer.Serialize(Purchase("limited_steps_offer", "2024-06-01T08:00:00Z")));
        var gems = await server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, "GM"));

        var error = await Assert.ThrowsAsync<ApiResponseException>(() =>
            client.RpcAsync(session, "PurchaseWithVC", JsonSerializer.Serialize(Purchase("limited_steps_offer", "2024-06-01T08:00:00Z"))));

        Assert.Equal((3, "The offer has no purchases left now."), (error.GrpcStatusCode, error.Message));
        // Four purchases at 25 gems leave 900. The balance was read before the refused fifth one,
        // so the next check shows that it charged nothing.
        Assert.Equal(1000 - 4 * 25, gems);
        Assert.Equal(gems, await server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, "GM")));
    }

    /// <summary>
    /// Reads the score of the whole offer through any one of its items, since each section reports
    /// the same current_score. One id is requested, so Single also checks that exactly one item
    /// comes back.
    /// </summary>
    private async Task<int> ScoreAsync(ISession session, string itemId)
    {
        using var items = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchStoreItemsByIds", new { ItemIds = new[] { itemId } }));
        return items.RootElement.EnumerateArray().Single().GetProperty("current_score").GetInt32();
    }
}
