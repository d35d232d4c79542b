/*
 * Tests how set and card sprites are loaded, cached and released, using the registry's reference
 * counts as evidence. The constructor registers a few sprite addresses and hands the host's
 * utilities to the data object. Loading advances with the host's frames, so the tests start a
 * task, pump frames and await it last. The ribbon lookup needs no host and uses a separate
 * instance.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

public sealed class SetCollectionDataTests : IDisposable
{
    private readonly PopupHost _h = new();
    private readonly SetCollectionData _data;

    public SetCollectionDataTests()
    {
        foreach (string address in new[] { "set_1", "set_2", "card_1_1", "card_1_2" })
            _h.Registry.RegisterSprite(address);
        _data = new SetCollectionData(_h.Utils);
    }

    public void Dispose() => _h.Dispose();

    private static Dictionary<string, object?> Set(params string[] cards) => new()
    {
        ["id"] = "set_1",
        ["cards"] = cards.Select(id => (object?)new Dictionary<string, object?> { ["id"] = id }).ToList(),
    };

    [Fact]
    public async Task LoadCollectionSprite_SecondRequestWhileLoading_GetsNone_TheFirstGetsTheSprite()
    {
        // Given a completed value so the variable is assigned before the lambda replaces it.
        Task<Sprite?> second = Task.FromResult<Sprite?>(null);
        var first = _h.Start(() =>
        {
            var loading = _data.LoadCollectionSpriteFromAddressable("set_1");
            second = _data.LoadCollectionSpriteFromAddressable("set_1");
            return loading;
        });
        // Taken before any frame is pumped; it proves that the second request really overlapped
        // the first.
        bool firstStillLoading = !first.IsCompleted;
        _h.Frames(5);
        // Once the first load has finished, a new request gets the same sprite instance back
        // instead of null.
        var third = _h.Start(() => _data.LoadCollectionSpriteFromAddressable("set_1"));
        _h.Frames(1);

        Assert.True(firstStillLoading);
        Assert.Null(await second);
        Assert.NotNull(await first);
        Assert.Same(await first, await third);
    }

    [Fact]
    public async Task PreloadSets_LoadsEachAddressThenMarksTheSetsPrefetched()
    {
        var preload = _h.Start(() => _data.PreloadSets(["set_1", "set_2"]));
        // Starting the preload must not set the flag, which may turn true after the loads are
        // done.
        bool flaggedEarly = _data.IsSetsPrefetched;
        _h.Frames(10);

        await preload;
        Assert.False(flaggedEarly);
        Assert.True(_data.IsSetsPrefetched);
        Assert.Equal(1, _h.Registry.GetReferenceCount("set_2"));
    }

    [Fact]
    public async Task PreloadCardSets_ACardStillCached_FailsThatPreload_UnloadReleasesAndEmpties()
    {
        var preload = _h.Start(() => _data.PreloadCardSets(Set("card_1_1", "card_1_2")));
        _h.Frames(10);
        await preload;
        int heldBefore = _h.Registry.GetReferenceCount("card_1_1");

        // card_1_2 is still cached from the first preload, so this one fails, and the exception
        // surfaces when its task is awaited. The unload below must still bring both cards back to
        // a count of zero, including any reference the failed attempt took.
        var again = _h.Start(() => _data.PreloadCardSets(Set("card_1_2")));
        _h.Frames(5);
        await Assert.ThrowsAsync<InvalidOperationException>(() => again);

        _data.UnloadLastPreloadCardSets();
        _h.Frames(2);

        Assert.Equal(1, heldBefore);
        Assert.Empty(_data.CachedCards);
        Assert.Equal(0, _h.Registry.GetReferenceCount("card_1_1"));
        Assert.Equal(0, _h.Registry.GetReferenceCount("card_1_2"));
    }

    /// <summary>
    /// Two records share set_1 and the second is empty, so getting the ribbon back shows that the
    /// first one wins. A missing card ribbon and an unknown set both give null.
    /// </summary>
    [Fact]
    public void Ribbons_FirstRecordOfTheSet_NoneWithoutOne()
    {
        var setRibbon = new Sprite("ribbon_set", new Bitmap(1, 1));
        var data = new SetCollectionData { classificationData = [new("set_1", setRibbon, null), new("set_1", null, null)] };

        Assert.Same(setRibbon, data.GetSetSprite("set_1"));
        Assert.Null(data.GetCardSprite("set_1"));
        Assert.Null(data.GetSetSprite("set_9"));
    }
}
