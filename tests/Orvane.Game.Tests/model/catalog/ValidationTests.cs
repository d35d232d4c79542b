/*
 * Covers the choice between a prize and its backup, and the rules that make a prize valid. A prize
 * is judged through the handlers of its currencies and bundle items, so tests switch the dice
 * currency or the album off and look at the answer again. GetValidPrize tests the main prize and
 * otherwise returns the backup. Its forms return different things: a new item, a catalog item or
 * null, or the given record itself.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.model.catalog;

public class ValidationTests
{
    private readonly CatalogFixture _f = new();

    [Fact]
    public void GetValidPrize_UnavailableCurrency_BackupEvenWhenUnavailableToo()
    {
        _f.Dice.Available = false;
        var chosen = _f.Catalog.GetValidPrize(new PrizeBundle { bundle_id = "coins_only", virtual_currencies = new() { ["DS"] = 3 } },
            new PrizeBundle { virtual_currencies = new() { ["DS"] = 1 } });
        // The backup also needs the unavailable DS yet is still returned, which shows that a
        // backup is not validated; 1 rather than 3 DS tells the two apart.
        Assert.Equal("", chosen.ItemId);
        Assert.Equal(1u, chosen.virtualCurrencies!["DS"]);
    }

    [Fact]
    public void GetValidPrize_ByIds_AvailablePrizeElseBackupNoneForEmptyId()
    {
        Assert.Equal("event_prize", _f.Catalog.GetValidPrize("event_prize", "coins_only")!.ItemId);
        _f.Dice.Available = false;
        Assert.Equal("coins_only", _f.Catalog.GetValidPrize("event_prize", "coins_only")!.ItemId);
        // An empty main id means that there is no prize, so the result is null and the backup is
        // not used.
        Assert.Null(_f.Catalog.GetValidPrize("", "coins_only"));
    }

    [Theory]
    [InlineData("PackTicket", false, false)]
    [InlineData("PackTicket", true, true)]
    [InlineData("Chest_PackTicket", false, true)]
    public void ValidatePrize_AlbumHandler_ChestsPassWhileClosed(string ticketId, bool albumOpen, bool valid)
    {
        _f.Album.AlbumOpen = albumOpen;
        var item = _f.Catalog.NewCatalogItemFromBundle("", null);
        var ticket = (Orvane.Tessary.CardPackTicket)_f.Item("two_packs").BundleItems[0];
        // PackTicket is already judged by the album handler, so only the chest id needs
        // registering here.
        if (ticketId != Orvane.Tessary.Catalog.PACK_TICKET)
            _f.Catalog.AddBundleItemHandler(ticketId, _f.Album);
        // A new ticket is made because the one in the catalog is shared; changing its Id would
        // alter the "two_packs" item.
        item.BundleItems.Add(new Orvane.Tessary.CardPackTicket { Id = ticketId, ItemId = ticket.ItemId });
        Assert.Equal(valid, _f.Catalog.ValidatePrize(item));
    }

    [Fact]
    public void ValidatePrize_Gift_JudgedByItsTarget()
    {
        Assert.True(_f.Catalog.ValidatePrize("carries_event_gift", out _));
        _f.Dice.Available = false;
        // IsValid on the item does not look inside the gift, so it stays true. Only the catalog's
        // ValidatePrize follows the gift to its target, which needs the dice currency.
        Assert.True(_f.Item("carries_event_gift").IsValid());
        Assert.False(_f.Catalog.ValidatePrize("carries_event_gift", out _));
    }

    [Fact]
    public void ValidatePrize_GiftOpeningNoItem_Invalid()
    {
        var item = _f.Catalog.NewCatalogItemFromBundle("", null);
        // A gift whose target id is not in the catalog fails the catalog's check, although the
        // item's own IsValid accepts it.
        item.BundleItems.Add(new Orvane.Tessary.GiftBundle { Id = "Gift", ItemId = "nowhere" });
        Assert.True(item.IsValid());
        Assert.False(_f.Catalog.ValidatePrize(item));
    }

    [Fact]
    public void ValidatePrize_EmptyItem_ValidAndWinsOverBackup()
    {
        Assert.True(_f.Catalog.ValidatePrize(new PrizeBundle()));
        // In this overload an empty id with no currencies makes an empty, valid prize, so it wins
        // over "coins_only". The two-id overload above returns null for the same empty id.
        var chosen = _f.Catalog.GetValidPrize("", null, "coins_only", null);
        Assert.Equal("", chosen.ItemId);
    }

    [Fact]
    public void GetValidPrizeBundle_Set_ReturnsTheRecordItself()
    {
        var set = new BundleSet { prize_bundle = new PrizeBundle { virtual_currencies = new() { ["DS"] = 3 } }, backup_prize_bundle = new PrizeBundle { bundle_id = "coins_only" } };
        var asInterface = new PrizeSet(set);
        // The caller gets the very record held by the set, not a copy or a catalog item built from
        // it.
        Assert.Same(set.prize_bundle, _f.Catalog.GetValidPrizeBundle(asInterface));
        _f.Dice.Available = false;
        Assert.Same(set.backup_prize_bundle, _f.Catalog.GetValidPrizeBundle(asInterface));
    }

    [Fact]
    public void AddMissingCurrencyHandlers_ShieldPrize_BecomesValidAndShown()
    {
        // Without a handler SH is invalid and resolves to a bare amount. Adding the missing
        // handlers cures both, and the last assertion shows that an existing handler such as the
        // dice one is not replaced.
        Assert.False(_f.Catalog.ValidatePrize("shields", out _));
        Assert.Equal(2L, _f.Item("shields").ResolvePrizes("", 1, 1)["SH"]);
        _f.Catalog.AddMissingCurrencyHandlers();
        Assert.True(_f.Catalog.ValidatePrize("shields", out _));
        Assert.IsType<Dictionary<string, object?>>(_f.Item("shields").ResolvePrizes("", 1, 1)["SH"]);
        Assert.Same(_f.Dice, _f.Catalog.vcHandlers["DS"]);
    }

    /// <summary>
    /// Presents a BundleSet as an IPrizeBundleSet by passing reads and writes through, so the
    /// records keep their identity for the reference checks.
    /// </summary>
    private sealed class PrizeSet(BundleSet set) : IPrizeBundleSet
    {
        public PrizeBundle? prize_bundle { get => set.prize_bundle; set => set.prize_bundle = value; }

        public PrizeBundle? backup_prize_bundle { get => set.backup_prize_bundle; set => set.backup_prize_bundle = value; }
    }
}
