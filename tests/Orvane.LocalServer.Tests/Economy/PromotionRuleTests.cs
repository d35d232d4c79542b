using Orvane.LocalServer.Tests.Economy.Support;
using static Orvane.LocalServer.Tests.Economy.ShopTests;

namespace Orvane.LocalServer.Tests.Economy;

// The promotion rules as the client obeys them: refused with the client's text, nothing changed.
[Collection(EconomyCollection.Name)]
public sealed class PromotionRuleTests(EconomyFixture fixture)
{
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
        foreach (var id in bought)
            await fixture.RpcAsync(session, "PurchaseWithVC", Purchase(id));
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

        foreach (var id in new[] { "offer_seq_1", "offer_seq_2", "offer_seq_3", "offer_seq_4", "offer_seq_grand", "chain_pack_1", "chain_pack_2", "chain_pack_3" })
            await fixture.RpcAsync(session, "PurchaseWithVC", Purchase(id));

        Assert.Equal(1000 - 4 * 10 - 1 - 3 * 10, await fixture.BalanceAsync(session, "CN"));
    }
}
