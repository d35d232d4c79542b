/*
 * Checks how catalog items become the map that prize views display, and how such a map becomes
 * analytics texts. Display sends items through CreatePrizesDictionary, while other tests hand an
 * already resolved map to CreatePrizeDictionary. Entries that belong together are merged into
 * totals or counts, and others stay side by side in a list. The setValue flag decides whether some
 * entries carry their details or just the number 1.
 */
using Orvane.Game.Tests.prizes.support;
using Orvane.Tessary;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.prizes;

public sealed class PrizeDictionaryTests
{
    private readonly PrizeFixture _f = new();

    private Dictionary<string, object?> Display(bool setValue, params CatalogItem[] items) =>
        _f.Manager.CreatePrizesDictionary([.. items], 0, "", setValue, includeGiftPrizes: true);

    /// <summary>
    /// Assert.IsType demands the exact type, so this also fails if the manager stores a list of
    /// another element type.
    /// </summary>
    private static List<object?> ListAt(Dictionary<string, object?> map, string key) => Assert.IsType<List<object?>>(map[key]);

    /// <summary>
    /// Convert.ToInt64 lets the tests compare amounts whether the map holds them as int or long.
    /// </summary>
    private static long Text(object? entry) => Convert.ToInt64(Assert.IsType<Dictionary<string, object?>>(entry)["text"]);

    /// <summary>
    /// The sprite is the merge key. Two gold packs give one entry counting 2, gold and silver give
    /// two entries of 1, and two packs without a sprite also merge with each other.
    /// </summary>
    [Theory]
    [InlineData("gold", "gold", new long[] { 2 })]
    [InlineData("gold", "silver", new long[] { 1, 1 })]
    [InlineData(null, null, new long[] { 2 })]
    public void Packs_BySprite_MergeIntoOneCountedEntryPerSprite(string? firstSprite, string? secondSprite, long[] counts)
    {
        var map = Display(true, _f.Item("a", null, PrizeFixture.Pack("p1", firstSprite)), _f.Item("b", null, PrizeFixture.Pack("p2", secondSprite)));

        Assert.Equal(counts, ListAt(map, Catalog.PACK_TICKET).Select(Text));
    }

    [Fact]
    public void PromotionTickets_Two_OneEntryCountingTwo()
    {
        var ticket = () => new PromotionGameTicket { Id = Catalog.PROMOTION_GAME_TICKET, GameId = "wheel" };

        var map = Display(true, _f.Item("a", null, ticket()), _f.Item("b", null, ticket()));

        Assert.Equal(2, Text(map[Catalog.PROMOTION_GAME_TICKET]));
    }

    [Fact]
    public void SetValueFalse_TotalsPacksAndTicketsKeepTheirMaps_EverythingElseIsOne()
    {
        var item = _f.Item("all", new() { ["CN"] = 100 }, PrizeFixture.Pack("p"), PrizeFixture.Card("c"),
            new PromotionGameTicket { Id = Catalog.PROMOTION_GAME_TICKET }, new MiniGameTicket { Id = Catalog.MINIGAME_TICKET, MiniGameType = "guessing" });

        // CN still totals 100 + 50 = 150 with setValue off. Packs and promotion tickets keep a map
        // whose text is 1, whereas the card and the mini-game ticket shrink to a bare 1.
        var map = Display(false, item, _f.Item("more", new() { ["CN"] = 50 }));

        Assert.Equal(150, Text(map["CN"]));
        Assert.Equal(1, Text(Assert.Single(ListAt(map, Catalog.PACK_TICKET))));
        Assert.Equal(1, Text(map[Catalog.PROMOTION_GAME_TICKET]));
        Assert.Equal(1, Assert.Single(ListAt(map, Catalog.SEASONAL_CARD)));
        Assert.Equal(1, map["MiniGameTicket_guessing"]);
    }

    [Fact]
    public void RepeatedBundleId_ListFollowedByMoreEntries_EveryEntryIsShown()
    {
        // Two cards under one bundle id form a list, and the pack comes after it. Handling the
        // list must not end the walk early, or the pack would be lost.
        var map = Display(true, _f.Item("cards", null, PrizeFixture.Card("c1"), PrizeFixture.Card("c2"), PrizeFixture.Pack("p")));

        Assert.Equal(2, ListAt(map, Catalog.SEASONAL_CARD).Count);
        Assert.Single(ListAt(map, Catalog.PACK_TICKET));
    }

    [Fact]
    public void GiftContentsSharingACurrency_WithTheOuterPrize_TotalsAddUp()
    {
        var gift = new GiftBundle { Id = Catalog.GIFT, ItemId = "box" };
        gift.Init(null);
        // The gift's contents are placed by hand under "prizes" in its resolved map. CN must then
        // add up to 100 + 25 = 125, GM = 3 comes from the gift alone, and the gift keeps its own
        // entry.
        var prize = _f.Item("outer", new() { ["CN"] = 100 }, gift).ResolvePrizes("", 0, 1);
        ((Dictionary<string, object?>)prize[Catalog.GIFT]!)["prizes"] = _f.Item("box", new() { ["CN"] = 25, ["GM"] = 3 }).ResolvePrizes("", 0, 1);

        var map = _f.Manager.CreatePrizeDictionary(prize, true, includeGiftPrizes: true);

        Assert.Equal(125, Text(map["CN"]));
        Assert.Equal(3, Text(map["GM"]));
        Assert.Single(ListAt(map, Catalog.GIFT));
    }

    [Fact]
    public void BareAmount_WithoutACurrencyHandler_IsAnError()
    {
        // A plain number carries no details to display, so a code without a currency handler has
        // to throw rather than vanish from the map.
        var prize = new Dictionary<string, object?> { ["XP"] = 5L };

        Assert.Throws<InvalidOperationException>(() => _f.Manager.CreatePrizeDictionary(prize, true, false));
    }

    [Fact]
    public void Analytics_TotalsListsAndMiniGames_GiveTheirTexts()
    {
        var display = new Dictionary<string, object?>
        {
            ["CN"] = new Dictionary<string, object?> { ["text"] = 150L },
            [Catalog.PACK_TICKET] = new List<object?> { new Dictionary<string, object?>(), new Dictionary<string, object?>() },
            ["MiniGameTicket_T"] = new Dictionary<string, object?> { ["MiniGameType"] = "T" },
            ["Character"] = 1,
        };

        // The text depends on the shape of the entry: a map with a text gives that text, a list
        // gives its length, here 2, and a bare 1 gives "1". The mini-game entry is filed under its
        // type "T" instead of its display key.
        var analytics = PrizeManager.CreatePrizeAnalyticsDict(display, false);

        Assert.Equal(new Dictionary<string, string> { ["CN"] = "150", [Catalog.PACK_TICKET] = "2", ["T"] = "1", ["Character"] = "1" }, analytics);
    }
}
