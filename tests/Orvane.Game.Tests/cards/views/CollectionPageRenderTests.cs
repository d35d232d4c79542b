using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.AlbumPageRig;

namespace Orvane.Game.Tests.cards.views;

public sealed class CollectionPageRenderTests : IDisposable
{
    private readonly AlbumPageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private List<SetOfCollection> Shown => [.. _rig.Page.sets.Where(tile => tile.GameObject.ActiveSelf)];

    [Fact]
    public async Task Render_SetIdsWithNumbers_OrdersTilesByNumberNotText()
    {
        await _rig.Render(Collection(Set("set_10"), Set("set_2"), Set("set_1")));

        Assert.Equal(["set_1", "set_2", "set_10"], Shown.Select(tile => tile.SetId));
        Assert.Equal(["Set set_1", "Set set_2", "Set set_10"], Shown.Select(tile => tile.name!.Value));
        Assert.Empty(_rig.Host.Errors);
    }

    [Fact]
    public async Task Render_TenSets_TenTilesOnFourShelves()
    {
        await _rig.Render(Collection(Numbered(10)));

        Assert.Equal(10, _rig.Page.sets.Count);
        Assert.Equal(4, _rig.Page.shelves.Count(shelf => shelf.ActiveSelf));
    }

    [Fact]
    public async Task Render_FourOfNineCards_FillsFourNinthsAndBarsScoreFourOfNine()
    {
        await _rig.Render(Collection(Set("set_1", count: 4)));
        _rig.Frames(20);

        var tile = _rig.Page.sets[0];
        Assert.Equal(4f / 9f, tile.filledBarImage!.FillAmount, 3);
        Assert.Equal(4, tile.gaeBar!.AmountCounter!.Value);
        Assert.Equal(9, tile.gaeBar.AmountCounter.capacity);
    }

    [Fact]
    public async Task Render_NewlyCompletedAndUnlocked_CompletionsFirstOneAtATimeAfterTheDelay_MarksClearedAtEachStart()
    {
        await _rig.Render(Collection(Numbered(3)));
        _rig.Frames(30);
        var unlockedTile = _rig.Page.sets[1];
        var unlockedLooks = 0;
        unlockedTile.SetCompleted.AddListener(() => unlockedLooks++);
        unlockedTile.ResetSetState.AddListener(() => unlockedLooks++);
        var started = new List<(string What, double At)>();
        _rig.Page.OnSetCompleteAction += id => started.Add(("complete " + id, _rig.Host.Host.Time.ElapsedAsDouble));
        _rig.Page.OnSetUnlockAction += id => started.Add(("unlock " + id, _rig.Host.Host.Time.ElapsedAsDouble));

        await _rig.Render(Collection(
            Set("set_1", count: 9, newCompleted: true),
            Set("set_2", count: 3, newUnlocked: true, newCompleted: true, newCard: true),
            Set("set_3", count: 9, newCompleted: true)));
        double drawn = _rig.Host.Host.Time.ElapsedAsDouble;
        _rig.Frames(60);

        Assert.False(unlockedTile.badge!.ActiveSelf);
        Assert.Equal(0, unlockedLooks);
        Assert.Equal(["complete set_1", "complete set_2", "complete set_3", "unlock set_2"], started.Select(entry => entry.What));
        double[] offsets = [.. started.Select(entry => entry.At - drawn)];
        // Each mark is cleared as its animation starts: half a second in, then a second apart.
        Assert.InRange(offsets[0], 0.45, 0.65);
        for (int i = 1; i < offsets.Length; i++)
            Assert.InRange(offsets[i] - offsets[i - 1], 0.95, 1.15);
    }

    [Fact]
    public async Task Render_ANewSeasonWithFewerSets_RebindsTilesAndHidesTheRestAndTheirShelves()
    {
        var taps = new List<string>();
        _rig.Page.OnClickOnSetAction += taps.Add;
        await _rig.Render(Collection(Numbered(12)));

        await _rig.Render(Collection(Set("set_23", count: 9, newCompleted: true), Set("set_21"), Set("set_22")));
        var completed = new List<string>();
        _rig.Page.OnSetCompleteAction += completed.Add;
        _rig.Frames(20);
        _rig.Page.sets[0].Button!.OnClick.Invoke();

        Assert.Equal(["set_21", "set_22", "set_23"], Shown.Select(tile => tile.SetId));
        Assert.Equal(3, Shown.Count);
        Assert.Equal(1, _rig.Page.shelves.Count(shelf => shelf.ActiveSelf));
        Assert.Equal(["set_21"], taps);
        Assert.Equal(["set_23"], completed);
        Assert.Empty(_rig.Host.Errors);
    }

    [Fact]
    public async Task Render_AfterFewerSets_MoreSetsAgain_ShowsEveryTileAndShelf()
    {
        await _rig.Render(Collection(Numbered(7)));
        await _rig.Render(Collection(Numbered(2)));

        await _rig.Render(Collection(Numbered(8)));

        Assert.Equal(8, Shown.Count);
        Assert.Equal(3, _rig.Page.shelves.Count(shelf => shelf.ActiveSelf));
    }
}
