/*
 * Boots the game with an account at level 4 and checks the seasonal album and the prize granter
 * found on the root. Both tests boot to the game and then wait for the card collection, which may
 * still be loading at that point. The first checks the loaded album's contents and that root and
 * player share it; the second checks where each prize flies and runs a whole grant.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class AlbumBootTests
{
    [Fact]
    public async Task Boot_AtTheAlbumsLevel_StartsTheSeasonWithTheLoadedAlbum()
    {
        // The level is edited into the account before Start, so the boot already loads it as level
        // 4.
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = 4);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root.collectionManager?.cardsCollection is not null);

        Assert.True(root.seasonalAlbumsManager!.IsEventActive);
        Assert.Equal(108, root.cardsCollection!.cards.Values.Count(card => card.Id == "SeasonalCard"));
        Assert.Equal(13, root.cardsCollection.Sets!.Count);
        // Must be the same instance and not an equal copy, or a change made through the player
        // would not show on the root.
        Assert.Same(root.cardsCollection, root.player!.cardsCollection);
        Assert.DoesNotContain(GameManager.InitCardsCollectionExceptionEvent, boot.Events.Names);
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task Boot_TheScenesGranter_FliesAPacksCardsStarsAndBlueStarsToTheirCounters()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = 4);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root.collectionManager?.cardsCollection is not null);
        var granter = root.prize!;
        var albumTab = root.router!.menuTabs!.GetTab(CollectionManager.CollectionTabId)!.GameObject;

        // A missing prize or particle becomes a null entry, which the next assert reports. The
        // order matters: Card, XP and BS are compared by position with the album tab, the stars
        // counter and the album tab.
        var flights = new[] { "Card", "XP", "BS" }.Select(id => granter.FindGrantablePrize(id)?.GetParticle(false)).ToList();
        Assert.All(flights, Assert.NotNull);
        Assert.Equal([albumTab, root.router.topPanel!.stars!.GameObject, albumTab], flights.Select(mover => mover!.destination));
        Assert.Same(granter, root.collectionManager!.prizeGranter);

        Task? flyIn = null;
        // Posted so that the grant starts on the host's own loop; flyIn stays null until a later
        // step runs it, and the wait below covers that too.
        boot.Host.Post(() => flyIn = granter.GrantPrize(new Dictionary<string, long> { ["Card"] = 3, ["XP"] = 4, ["BS"] = 1 }, null, null, 0f,
            [CollectionManager.STARS_ISLAND_PARTICLE]));
        boot.RunUntil(() => flyIn is { IsCompleted: true });

        // IsCompleted is also true for a faulted task, so the await is what brings out an
        // exception from the grant.
        await flyIn!;
        Assert.Empty(boot.Errors);
    }
}
