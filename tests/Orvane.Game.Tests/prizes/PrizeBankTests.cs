/*
 * Checks what a prize bank keeps when items are added. The shared bank excludes the code "DS", so
 * it must store a copy without that code and leave the caller's item as it was. The list test
 * builds its own bank with no exclusions. xUnit creates a new instance of the class for each test,
 * so every bank starts empty.
 */
using Orvane.Game.Tests.prizes.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.prizes;

public sealed class PrizeBankTests
{
    private readonly PrizeFixture _f = new();
    private readonly PrizeBank _bank = new(new HashSet<string> { "DS" });

    private static Dictionary<string, uint> Own(CatalogItem item) => item.virtualCurrencies!;

    [Fact]
    public void Add_ExcludedCodeAmongOthers_BanksACopyWithoutItAndLeavesTheItemWhole()
    {
        var item = _f.Item("tile", new() { ["DS"] = 5, ["CN"] = 100 });

        _bank.Add(item, "dice", 2);

        var entry = Assert.Single(_bank.Items);
        Assert.NotSame(item, entry.CatalogItem);
        Assert.Equal(new Dictionary<string, uint> { ["CN"] = 100 }, Own(entry.CatalogItem!));
        Assert.Equal(new Dictionary<string, uint> { ["DS"] = 5, ["CN"] = 100 }, Own(item));
        Assert.Equal(("dice", 2), (entry.VCMultiplierId, entry.Bet));
    }

    [Fact]
    public void Add_OnlyTheExcludedCode_BanksNothing()
    {
        _bank.Add(_f.Item("tile", new() { ["DS"] = 5 }), "", 1);

        Assert.Empty(_bank.Items);
    }

    [Fact]
    public void AddList_MiddleItemNotValidNow_BanksTheOthersInOrder()
    {
        // This bank excludes nothing, so "b" can only be missing because its currency is
        // unavailable. The items on either side prove that one rejected item does not end the
        // loop.
        _f.Dice.Available = false;
        var bank = new PrizeBank();

        bank.Add([_f.Item("a", new() { ["CN"] = 1 }), _f.Item("b", new() { ["DS"] = 1 }), _f.Item("c", new() { ["GM"] = 1 })], "", 1);

        Assert.Equal(["a", "c"], bank.GetCatalogItems().Select(item => item.ItemId));
    }

    [Fact]
    public void Add_ItemWithExtraRewards_CopyKeepsThemAndTheirMultiplierWithoutTheExcludedCode()
    {
        var item = _f.Item("offer", new() { ["CN"] = 100 });
        item.AdditionalRewards = _f.Item("extra", new() { ["GM"] = 5, ["DS"] = 2 });
        item.AdditionalRewards.AdditionalRewardVcMultiplier = "double";

        _bank.Add(item, "", 1);

        var extras = _bank.Items.Single().CatalogItem!.AdditionalRewards;
        Assert.NotNull(extras);
        Assert.NotSame(item.AdditionalRewards, extras);
        Assert.Equal("double", extras.AdditionalRewardVcMultiplier);
        Assert.Equal(new Dictionary<string, uint> { ["GM"] = 5 }, Own(extras));
        // The nested extras of the source still hold DS = 2, so the copy must reach below the top
        // level.
        Assert.Equal(2u, Own(item.AdditionalRewards)["DS"]);
    }

    /// <summary>
    /// The cast on null picks the single-item overload, because Add also accepts a list.
    /// </summary>
    [Fact]
    public void Add_None_IsAnError() => Assert.Throws<ArgumentNullException>(() => _bank.Add((CatalogItem)null!, "", 1));
}
