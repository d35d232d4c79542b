/*
 * Checks how Shop picks the next section of a sequential multi-offer, using items built from
 * records in memory without a server or engine. Section makes each item through the same ShopItems
 * factory, and the static queries in Shop get plain lists of them.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop;

public sealed class ShopQueriesTests
{
    private readonly ShopItems _list = new(new ShopItemServices(new MemoryPreferences(), new ShopClock().Time));

    [Theory]
    [InlineData(new[] { 2, 2, 1, 1 }, 1, 2)]
    [InlineData(new[] { 1, 1, 1 }, 1, 2)]
    [InlineData(new[] { 1, 1, 0 }, 1, 2)]
    [InlineData(new[] { 0, 0, 0 }, 1, 0)]
    [InlineData(new[] { 1, 1, 1 }, 2, 0)]
    [InlineData(new[] { 3 }, 1, 0)]
    [InlineData(new int[0], 1, 0)]
    public void FirstActiveIndex_TheSectionToBuyNext(int[] usages, int lastAvailability, int index)
    {
        // The list is reversed, so the expected index must follow section order and not list
        // position. Usages 2, 2, 1, 1 give 2, the first section behind the others. With 1, 1, 1
        // the last section decides: used up at availability 1 it stays current (2), while at
        // availability 2 a new round starts at 0. An empty list gives 0.
        var sections = usages.Select((used, i) => Section(i, used, i == usages.Length - 1 ? lastAvailability : 5)).Reverse().ToList();

        Assert.Equal(index, Shop.FirstActiveIndex(sections));
    }

    [Fact]
    public void GetFirstActiveMultiOfferItemByCurrency_SkipsTheSectionsBeforeTheNext()
    {
        // Section 0 is priced in MA but already used, so section 1 is next. It costs GM, and the
        // search goes on to section 2.
        var sections = new List<MultiOfferItem> { Section(0, 1, 5, "MA"), Section(1, 0, 5, "GM"), Section(2, 0, 5, "MA") };

        Assert.Equal(2, Shop.GetFirstActiveMultiOfferItemByCurrency(sections, ["MA"])!.SectionId);
    }

    private MultiOfferItem Section(int section, int usages, int availability, string currency = "GM")
    {
        var record = StoreRecords.Record($"offer_{section}", "pack", new() { [currency] = 10 }, new ServerCustomData { availability = availability });
        (record.is_multi_offer, record.multi_offer_id, record.section_id, record.is_sequential, record.usages) = (true, "offer", section, true, usages);
        // The multi-offer fields are set before the factory runs, because it chooses the item's
        // type from the record; the cast throws if it made another type.
        return (MultiOfferItem)_list.CreateShopItem(record, null);
    }
}
