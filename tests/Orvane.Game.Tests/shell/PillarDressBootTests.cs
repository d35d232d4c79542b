using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

// The live events dress the road's pillars through the shell: each running event's collectable shows the pillar
// picture its event's art names, drawn from the icon set.
[Collection(RootCollection.Name)]
public sealed class PillarDressBootTests
{
    // The level the tournaments and the pinata open at.
    private const int EventsLevel = 7;

    [Fact]
    public async Task Boot_TheRunningEventsCollectables_ShowTheirEventsPillarPicture()
    {
        await using var boot = await BootHarness.CreatePreparedAsync((server, userId) => server.SetLevelAsync(userId, EventsLevel));
        // The view layer's own utility object loads the pillars' pictures, as the desktop sets it up.
        Vireo.Utils.Instance.Addressables = new RegistryAssets(boot.Registry);
        boot.Start();
        boot.BootToGame();
        boot.RunFor(1f);
        var root = boot.Root;
        var pinata = root.pinataManager!;
        var tournament = root.tournAManager!;
        Assert.True(pinata.IsEventActive && tournament.IsEventActive);

        var road = root.gamePlayManager ?? throw new InvalidOperationException("no road");
        List<SlotItem> reel = road.currentPillar?.slot?.slotItem ?? [];
        string? Shown(string id) => reel.Find(item => item.id == id)?.sprite?.Name;

        // The pinata's and the jack-in-the-box's art name their pillar pictures apart from their collectables' own; each
        // loads beside the other events' instead of dropping theirs.
        Assert.Equal("pinata_pillar", Shown(pinata.BucketItemId));
        Assert.Equal("jack_in_the_box_pillar", Shown(root.jackInTheBoxManager!.BucketItemId));
        Assert.Equal("tournament_a_collectable", Shown(tournament.BucketItemId));
        Assert.All(new[] { "pinata_pillar", "jack_in_the_box_pillar" }, picture => Assert.NotNull(IconTable.Find(picture)));
        Assert.Empty(boot.Errors);
    }
}
