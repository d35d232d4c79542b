/*
 * Checks the order of a grant from its start event to its final granted event. The currencies of
 * all items are credited together first; then the bundle items are handed out item by item, each
 * waiting until the owner completes its request. The fixture's log records every step, so most
 * tests compare log lines. StandInOwnersLogging subscribes owners that log and returns the list of
 * their requests, which the test completes by hand to control when a grant goes on.
 */
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.prizes;

public sealed class PrizeGrantingTests
{
    private readonly PrizeFixture _f = new();

    [Fact]
    public void GrantList_PackThenCardOwnersCompletingLater_CurrenciesTogetherThenItemByItem()
    {
        // The list fills as requests are raised. Index 1, the card, exists only after the pack at
        // index 0 has been completed.
        var requests = _f.StandInOwnersLogging();
        var first = _f.Item("first", new() { ["CN"] = 100 }, PrizeFixture.Pack("pack_a"));
        var second = _f.Item("second", new() { ["CN"] = 50, ["GM"] = 2 }, PrizeFixture.Card("card_a"));
        List<CatalogItem> items = [first, second];
        List<CatalogItem>? reported = null;
        _f.Manager.OnPrizesGranted += (_, granted) => reported = granted;

        var grant = _f.Manager.GrantPrizes(items, "", RewardGainSource.PackPromotion, _f.Granter, "shop", "offer_1");
        // The full log before any request is completed: CN is 100 + 50 = 150 in one credit, and
        // the grant then stops at the first item's pack. The card must not have been requested
        // yet.
        Assert.Equal(["started", "credit", "balance CN 150", "balance GM 2", "claimed CN:150,GM:2", "fly CN:150,GM:2", "after effects CN:150,GM:2",
            "items started", "pack pack_a"], _f.Log);

        requests[0].Complete();
        Assert.Equal(["items granted [first]", "items started", "card card_a"], _f.Log[^3..]);
        Assert.False(grant.IsCompleted);

        requests[1].Complete();
        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(["items granted [second]", "granted [first,second]"], _f.Log[^2..]);
        // The event must pass on the caller's own list instance, not an equal copy.
        Assert.Same(items, reported);
        Assert.Equal(150, _f.Player.GetCoins());
    }

    [Fact]
    public void GrantPack_OwnerCompletesWhileTheRequestIsRaised_StepEndsAtOnce()
    {
        // The owner completes the request inside the event call, before the grant can begin to
        // wait. A grant that noticed only later completions would hang here, on the first pack or
        // the second.
        _f.Manager.OnPackRewardReceived += (item, source, sourceId, grantSource, price, request) => request.Complete();

        var grant = _f.Manager.GrantPrizes(_f.Item("packs", null, PrizeFixture.Pack("a"), PrizeFixture.Pack("b")), "", RewardGainSource.PackPromotion, _f.Granter);

        Assert.True(grant.IsCompletedSuccessfully);
    }

    [Fact]
    public void TwoInterleavedPackGrants_FirstPackEnds_OnlyItsOwnGrantGoesOn()
    {
        var requests = _f.StandInOwnersLogging();
        var one = _f.Manager.GrantPrizes(_f.Item("one", null, PrizeFixture.Pack("pack_one")), "", RewardGainSource.None, _f.Granter);
        var two = _f.Manager.GrantPrizes(_f.Item("two", null, PrizeFixture.Pack("pack_two")), "", RewardGainSource.None, _f.Granter);

        // Each request belongs to one grant. Completing the first must release that grant alone,
        // so the wait cannot hang on a signal shared by all pack grants.
        requests[0].Complete();

        Assert.True(one.IsCompletedSuccessfully);
        Assert.False(two.IsCompleted);
        requests[1].Complete();
        Assert.True(two.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Each row holds an item id and the whole expected log. The character has neither a currency
    /// nor an owner request, the coins have no bundle item, and the mini-game ticket has no
    /// currency, so its log lacks every credit and fly line.
    /// </summary>
    public static TheoryData<string, string[]> ItemsWithoutOneHalf => new()
    {
        { "character", ["started", "items started", "items granted [character]", "granted [character]"] },
        { "coins", ["started", "credit", "balance CN 10", "claimed CN:10", "fly CN:10", "after effects CN:10", "items started", "items granted [coins]", "granted [coins]"] },
        { "mini-game", ["started", "items started", "mini-game ticket", "items granted [mini-game]", "granted [mini-game]"] },
    };

    [Theory]
    [MemberData(nameof(ItemsWithoutOneHalf))]
    public void GrantOne_ItemWithoutCurrenciesOrWithoutRequests_SkipsOnlyThatHalf(string id, string[] expected)
    {
        var requests = _f.StandInOwnersLogging();
        // Completes the mini-game request as soon as it is raised, so the grant can end without
        // the test stepping in.
        _f.Manager.OnMiniGameRewardRecieved += (item, source, request) => request.Complete();
        var item = id switch
        {
            "character" => _f.Item(id, null, new CharacterBundle(Catalog.CHARACTER_ITEM, "fox")),
            "coins" => _f.Item(id, new() { ["CN"] = 10 }),
            _ => _f.Item(id, null, new Token(Catalog.MINIGAME_TICKET, "ticket", null)),
        };

        var grant = _f.Manager.GrantPrizes(item, "", RewardGainSource.None, _f.Granter);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(expected, _f.Log);
    }

    [Fact]
    public void GrantBank_BetsThreeAndOne_OneCreditOfTheSum()
    {
        var bank = new PrizeBank();
        // The bet multiplies each item before the sum: CN is 100 x 3 + 50 x 1 = 350 and DS is 1 x
        // 3 = 3. DS is paid because this bank was built without exclusions.
        bank.Add(_f.Item("roll", new() { ["CN"] = 100, ["DS"] = 1 }), "", 3);
        bank.Add(_f.Item("bar", new() { ["CN"] = 50 }), "", 1);

        var grant = _f.Manager.GrantPrizes(bank, RewardGainSource.Dice, _f.Granter, "dice");

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(1, _f.Log.Count(line => line == "credit"));
        Assert.Contains("claimed CN:350,DS:3", _f.Log);
        Assert.Equal("granted [roll,bar]", _f.Log[^1]);
    }

    [Fact]
    public void GrantBank_Empty_StartsAndEndsWithNothingBetween()
    {
        // An empty bank still raises both the start and the granted event, so listeners that pair
        // them stay balanced, but no credit or item step runs.
        var grant = _f.Manager.GrantPrizes(new PrizeBank(), RewardGainSource.Dice, _f.Granter);

        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(["started", "granted []"], _f.Log);
    }

    [Fact]
    public async Task GrantOne_NoGranterAnywhere_CreditsThenFailsBeforeTheBundleItems()
    {
        _f.StandInOwnersLogging();
        var item = _f.Item("coins", new() { ["CN"] = 10 }, PrizeFixture.Pack("a"));

        // The credit comes before the granter is needed, so the 10 coins remain although the grant
        // fails. The log ends at the claimed line: no flight and no pack request follow.
        await Assert.ThrowsAsync<InvalidOperationException>(() => _f.Manager.GrantPrizes(item, "", RewardGainSource.None, prizeGranter: null));

        Assert.Equal(10, _f.Player.GetCoins());
        Assert.Equal(["started", "credit", "balance CN 10", "claimed CN:10"], _f.Log);
    }

    [Fact]
    public async Task OwnerFailsItsRequest_GrantFailsWithTheErrorAndSkipsTheRest()
    {
        // Failing the request must carry this very error out through the awaited grant.
        _f.Manager.OnPackRewardReceived += (item, source, sourceId, grantSource, price, request) => request.Fail(new InvalidOperationException("pack"));
        _f.StandInOwnersLogging();
        var item = _f.Item("two", null, PrizeFixture.Pack("a"), PrizeFixture.Card("b"));

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => _f.Manager.GrantPrizes(item, "", RewardGainSource.None, _f.Granter));

        Assert.Equal("pack", error.Message);
        Assert.DoesNotContain("card b", _f.Log);
        // The prefix matches the final event only, since the lines for single items begin with
        // "items granted".
        Assert.DoesNotContain(_f.Log, line => line.StartsWith("granted", StringComparison.Ordinal));
    }
}
