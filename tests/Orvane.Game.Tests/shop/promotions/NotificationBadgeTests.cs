/*
 * Checks the answer of ShouldShowMultiOfferNotificationBadge for a list of sections, a balance and
 * a currency, with no server or shop started. Each test builds its sections through Section, which
 * turns a server record into a shop item as the shop's own list does. The sections differ in
 * usages, price and currency, and the paired balances sit on the deciding price and one below it.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.promotions;

// Whether a multi-offer priced in a counter currency is affordable, for its sticker's notification.
public sealed class NotificationBadgeTests
{
    private readonly ShopItems _list = new(new ShopItemServices(new MemoryPreferences(), new ShopClock().Time));

    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void Sequential_2_2_1_TheFirstItemFromTheThirdOnInTheCurrencyDecides(long balance, bool shown)
    {
        // With usages 2, 2, 1 and 0, index 2 is the first active section, but it costs GM. The
        // search for MA goes on to index 3, so 30 is enough and 29 is not, though both would cover
        // the earlier price of 10.
        var items = new List<MultiOfferItem>
        {
            Section(0, 2, "MA", 10, sequential: true), Section(1, 2, "MA", 10, sequential: true),
            Section(2, 1, "GM", 5, sequential: true), Section(3, 0, "MA", 30, sequential: true),
        };

        Assert.Equal(2, Shop.FirstActiveIndex(items));
        Assert.Equal(shown, ShopManager.ShouldShowMultiOfferNotificationBadge(items, balance, "MA"));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void AnyOrder_TheCheapestActiveItemInTheCurrencyDecides(long balance, bool shown)
    {
        var items = new List<MultiOfferItem> { Section(0, 0, "MA", 50), Section(1, 0, "MA", 20), Section(2, 0, "GM", 1) };

        Assert.Equal(shown, ShopManager.ShouldShowMultiOfferNotificationBadge(items, balance, "MA"));
    }

    [Fact]
    public void NoItemInTheCurrency_OrNoItems_ShowsNothing()
    {
        Assert.False(ShopManager.ShouldShowMultiOfferNotificationBadge([Section(0, 0, "GM", 1)], 1000, "MA"));
        Assert.False(ShopManager.ShouldShowMultiOfferNotificationBadge([], 1000, "MA"));
    }

    private MultiOfferItem Section(int section, int usages, string currency, long price, bool sequential = false)
    {
        // An availability of 5 stays above the usages given here, so no section counts as sold
        // out.
        var record = StoreRecords.Record($"offer_{section}", "pack", new() { [currency] = price }, new ServerCustomData { availability = 5 });
        (record.is_multi_offer, record.multi_offer_id, record.section_id, record.is_sequential, record.usages) = (true, "offer", section, sequential, usages);
        return (MultiOfferItem)_list.CreateShopItem(record, null);
    }
}
