using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class AlbumBootTests
{
    [Fact]
    public async Task Boot_AtTheAlbumsLevel_StartsTheSeasonWithTheLoadedAlbum()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = 4);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root.collectionManager?.cardsCollection is not null);

        Assert.True(root.seasonalAlbumsManager!.IsEventActive);
        Assert.Equal(108, root.cardsCollection!.cards.Values.Count(card => card.Id == "SeasonalCard"));
        Assert.Equal(13, root.cardsCollection.Sets!.Count);
        Assert.Same(root.cardsCollection, root.player!.cardsCollection);
        Assert.DoesNotContain(GameManager.InitCardsCollectionExceptionEvent, boot.Events.Names);
        Assert.Empty(boot.Errors);
    }
}
