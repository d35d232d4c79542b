/*
 * Exercises the catalog from building its items to working out what a prize pays. Items come from
 * the fixture by id, or from NewCatalogItemFromBundle, which flattens an item's nested contents
 * and adds the given amounts. The results then go through GetVcsPrizes, ResolvePrizes or the
 * analytics count, which apply multiplier and bet. The remaining tests cover equality, cloning,
 * handler and provider registration, and the relay of availability events.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.model.catalog;

public class CatalogTests
{
    private readonly CatalogFixture _f = new();

    private Catalog C => _f.Catalog;

    [Fact]
    public void Init_SourceList_BuildsItemsAndPreloadsCurrencyPictures()
    {
        // Building the fixture has already run Init, so this test only reads the outcome; the
        // preload order is part of what is checked.
        Assert.Equal(20, C.Items!.Count);
        Assert.Equal(["CN", "ST", "GM", "XP"], _f.Preloaded);
        var nested = _f.Item("nested");
        Assert.True(nested.IsConsumable);
        Assert.Equal(["gift_of_packs", "minigame_ticket"], nested.PlayFabBundledItems!.Select(m => m!.ItemId));
    }

    /// <summary>
    /// The item holds 1234 CN. With "plain" that becomes 1234 × 1.5 = 1851, and a bet of 3 gives
    /// 5553. With "ranged" the single amount is 1900, and 1900 × 3 = 5700. The bet therefore
    /// multiplies an amount that is already rounded.
    /// </summary>
    [Theory]
    [InlineData("ranged", 3, 5700)]
    [InlineData("plain", 3, 5553)]
    [InlineData("quarter", 1, 1542)]
    public void GetVcsPrizes_OneAmount_ScaledRoundedThenTimesBet(string multiplier, int bet, long expected) =>
        Assert.Equal(expected, _f.Item("coins_only").GetVcsPrizes(multiplier, 1, bet)["CN"]);

    [Fact]
    public void GetVcsPrizes_AdditionalRewards_ComeFirstWithOwnMultiplierAndNoBet()
    {
        var item = C.NewCatalogItemFromBundle("", new Dictionary<string, uint> { ["CN"] = 10, ["GM"] = 50 });
        var extra = C.NewCatalogItemFromBundle("", new Dictionary<string, uint> { ["GM"] = 100 });
        extra.AdditionalRewardVcMultiplier = "double";
        item.AdditionalRewards = extra;
        // The additional GM is counted before the item's own currencies, which puts GM ahead of
        // CN, and both GM amounts end in one entry. CN shows the full formula for the item itself:
        // 10 × 1.5 × 5 = 75.
        var prizes = item.GetVcsPrizes("plain", 1, 5);
        Assert.Equal(["GM", "CN"], prizes.Keys);
        Assert.Equal(450, prizes["GM"]);
        Assert.Equal(75, prizes["CN"]);
    }

    [Fact]
    public void NewCatalogItemFromBundle_TicketItem_GivesTheTicketNotItsCurrencies()
    {
        var item = C.NewCatalogItemFromBundle("pack_ticket", null);
        var ticket = Assert.IsType<CardPackTicket>(Assert.Single(item.BundleItems));
        Assert.Equal("pack_gold", ticket.PackId);
        // The currency map is empty but not null, so callers can read it without a check.
        Assert.Empty(item.virtualCurrencies!);
        Assert.Equal("pack_ticket", item.ItemId);
    }

    [Fact]
    public void NewCatalogItemFromBundle_ItemOfTwoTickets_GivesBothAndItsCoins()
    {
        var item = C.NewCatalogItemFromBundle("two_packs", null);
        Assert.Equal(["PackTicket", "PackTicket"], item.BundleItems.Select(b => b.Id));
        Assert.Equal(new Dictionary<string, uint> { ["CN"] = 500 }, item.virtualCurrencies);
    }

    [Fact]
    public void NewCatalogItemFromBundle_CurrencyOnlyItem_GivesItsCurrenciesAndIdentity()
    {
        // Given amounts are added to the item's own: 1234 + 6 = 1240.
        var item = C.NewCatalogItemFromBundle("coins_only", new Dictionary<string, uint> { ["CN"] = 6 });
        Assert.Empty(item.BundleItems);
        Assert.Equal(new Dictionary<string, uint> { ["CN"] = 1240 }, item.virtualCurrencies);
        Assert.Equal(("coins_only", "Coins"), (item.ItemId, item.DisplayName));
    }

    [Fact]
    public void NewCatalogItemFromBundle_NestedPlusGivenAmounts_SumsRepeatedCodeOutermostIdentity()
    {
        // The item is opened level by level: gift_of_packs yields the two pack tickets, then
        // minigame_ticket yields the third. The nested items bring 600 CN, and the 50 given makes
        // 650. Id, name and the consumable flag come from "nested" itself, not from what it holds.
        var item = C.NewCatalogItemFromBundle("nested", new Dictionary<string, uint> { ["CN"] = 50, ["GM"] = 1 });
        Assert.Equal(["PackTicket", "PackTicket", "MiniGameTicket"], item.BundleItems.Select(b => b.Id));
        Assert.Equal(new Dictionary<string, uint> { ["CN"] = 650, ["GM"] = 1 }, item.virtualCurrencies);
        Assert.Equal(("nested", "Nested", true), (item.ItemId, item.DisplayName, item.IsConsumable));
    }

    [Fact]
    public void NewCatalogItemFromBundle_UnknownId_HoldsOnlyGivenCurrencies()
    {
        // An unknown id does not throw; the result has an empty ItemId and keeps the given
        // amounts.
        var item = C.NewCatalogItemFromBundle("nope", new Dictionary<string, uint> { ["CN"] = 5 });
        Assert.Equal("", item.ItemId);
        Assert.Empty(item.BundleItems);
        Assert.Equal(5u, item.virtualCurrencies!["CN"]);
    }

    [Fact]
    public void ResolvePrizes_CodesAndRepeatedIds_HandlerMapsBareAmountsAndListsInOrder()
    {
        // ST is added to a clone, because the clone has its own currency map and the catalog's
        // item must keep only its 500 CN.
        var item = _f.Item("two_packs").Clone();
        item.virtualCurrencies!["ST"] = 4;
        var extra = C.NewCatalogItemFromBundle("pack_ticket", null);
        item.AdditionalRewards = extra;
        var prizes = item.ResolvePrizes("", 1, 1);
        Assert.Equal(["CN", "ST", "PackTicket"], prizes.Keys);
        // CN comes back as a map that carries the handler's own Images list, while ST stays a bare
        // long, so a reader has to accept both shapes.
        var coins = Assert.IsType<Dictionary<string, object?>>(prizes["CN"]);
        Assert.Equal(500L, coins["text"]);
        Assert.Same(C.vcHandlers["CN"].Images, coins["dynamicImages"]);
        Assert.Equal(4L, prizes["ST"]);
        // A ticket id that occurs more than once becomes a list: two packs from the item and one
        // from the additional rewards. A single ticket would be a plain map, as the gift test
        // below shows.
        var packs = Assert.IsType<List<Dictionary<string, object?>>>(prizes["PackTicket"]);
        Assert.Equal(3, packs.Count);
    }

    [Fact]
    public void ResolvePrizesWithGift_GiftItem_AddsOpenedItemsPrizes()
    {
        // The gift's entry gains a "prizes" map, resolved from the item the gift opens, here 25
        // GM.
        var prizes = C.ResolvePrizesWithGift(_f.Item("gift_box"), "", 1);
        var gift = Assert.IsType<Dictionary<string, object?>>(prizes["Gift"]);
        var inner = Assert.IsType<Dictionary<string, object?>>(gift["prizes"]);
        Assert.Equal(25L, ((Dictionary<string, object?>)inner["GM"]!)["text"]);
        Assert.Equal(2, gift["image_index"]);
        Assert.IsType<Dictionary<string, object?>>(prizes["BetManiaTicket"]);
    }

    [Fact]
    public void ItemRewardsForAnalytics_Gift_CountsTheOpenedItem()
    {
        Assert.Equal(new Dictionary<string, long> { ["GM"] = 25 }, C.ItemRewardsForAnalytics(_f.Item("gift_box"), "", 1, 1));
        // The bet scales currencies but not tickets: 600 CN × 2 = 1200, while the two packs still
        // count as 2. Packs are counted under their PackId, not under the ticket id.
        Assert.Equal(new Dictionary<string, long> { ["CN"] = 1200, ["pack_gold"] = 2, ["Guess"] = 1 },
            C.ItemRewardsForAnalytics(C.NewCatalogItemFromBundle("nested", null), "", 1, 2));
    }

    [Fact]
    public void IsEqual_SameBundleIdsOtherOrder_True()
    {
        var a = C.NewCatalogItemFromBundle("", new Dictionary<string, uint> { ["CN"] = 1 });
        var b = C.NewCatalogItemFromBundle("", new Dictionary<string, uint> { ["CN"] = 1 });
        a.BundleItems.AddRange(_f.Item("games_a").BundleItems);
        // AsEnumerable selects the LINQ Reverse, which yields a new sequence. List's own Reverse
        // would reorder the catalog's shared list in place and return nothing.
        b.BundleItems.AddRange(_f.Item("games_a").BundleItems.AsEnumerable().Reverse());
        Assert.True(a.IsEqual(b));
        b.virtualCurrencies!["CN"] = 2;
        Assert.False(a.IsEqual(b));
    }

    [Fact]
    public void Clone_Item_OwnCurrencyMapSharedBundleListNoExtras()
    {
        // A clone is only partly independent. Removing CN from the copy leaves the source's 500,
        // but the bundle list is the same object, so adding a ticket to the copy would also add it
        // to the catalog's item.
        var item = _f.Item("two_packs");
        item.AdditionalRewards = _f.Item("coins_only");
        var copy = item.Clone();
        copy.RemoveVc("CN");
        Assert.Equal(500u, item.virtualCurrencies!["CN"]);
        Assert.Same(item.BundleItems, copy.BundleItems);
        Assert.Null(copy.AdditionalRewards);
        var empty = C.NewCatalogItemFromBundle("", null);
        Assert.False(empty.HasContent());
        // Additional rewards alone are enough for HasContent, even when the item itself is empty.
        Assert.True(new CatalogItem(empty.Shared) { AdditionalRewards = _f.Item("coins_only") }.HasContent());
    }

    [Fact]
    public void InitializeProviderBundleItems_ClassWithoutProvider_AddsNothingKnownClassAddsAgain()
    {
        // The call appends and does not replace. A class without a provider leaves the two tickets
        // alone, while running PackTicket a second time doubles them to four, so a class should be
        // initialised once.
        C.InitializeProviderBundleItems(["SeasonalCard"]);
        Assert.Equal(2, _f.Item("two_packs").BundleItems.Count);
        C.InitializeProviderBundleItems([Catalog.PACK_TICKET]);
        Assert.Equal(4, _f.Item("two_packs").BundleItems.Count);
    }

    [Fact]
    public void Registries_SecondRegistration_Fails()
    {
        // The fixture has already registered CN and Gift. A second registration throws instead of
        // replacing the first.
        Assert.Throws<ArgumentException>(() => C.AddVcHandler(new CurrencyManager("CN")));
        Assert.Throws<ArgumentException>(() => C.AddProvider(Catalog.GIFT, new GiftProvider()));
    }

    [Fact]
    public void Relays_HandlerAvailability_ReachCatalogListenersUntilDisposed()
    {
        var heard = new List<string>();
        C.OnUnavailableVC += id => heard.Add("off " + id);
        C.OnAvailableVC += id => heard.Add("on " + id);
        _f.Dice.Available = false;
        _f.Dice.Available = true;
        // Dispose has to detach the catalog from its handlers: the third availability change comes
        // after it and must not be heard.
        C.Dispose();
        _f.Dice.Available = false;
        Assert.Equal(["off DS", "on DS"], heard);
        Assert.Empty(C.vcHandlers);
    }

    /// <summary>
    /// Three promotion sources fold into one text; the other two cases give the enum member's own
    /// name.
    /// </summary>
    [Theory]
    [InlineData(RewardGainSource.MultiOffer, "promotion")]
    [InlineData(RewardGainSource.PackPromotion, "promotion")]
    [InlineData(RewardGainSource.PromotionGame, "promotion")]
    [InlineData(RewardGainSource.Gae, "Gae")]
    [InlineData(RewardGainSource.Dice, "Dice")]
    public void ConvertEntryPointToString_Source_PromotionsShareOneText(RewardGainSource source, string text) =>
        Assert.Equal(text, Catalog.ConvertEntryPointToString(source));
}
