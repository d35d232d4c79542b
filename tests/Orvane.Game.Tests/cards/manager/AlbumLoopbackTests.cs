using Orvane.LocalServer;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.Economy;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The device and the local server agree on the album after real calls.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class AlbumLoopbackTests
{
    [Fact]
    public async Task PackFromAPrize_OpensOnTheServer_AndAfterARestartCountsStarsAndBlueStarsAgree()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        var harness = rig.Album.Harness;
        await harness.GiveAsync("ticket_pack_big", "PackTicket", 3);

        for (var i = 0; i < 3; i++)
        {
            var request = new PrizeGrantRequest();
            var ticket = new CardPackTicket { Id = CollectionManager.PACK_TICKET_ID, PackId = "card_pack_big", ItemId = "ticket_pack_big" };
            await rig.Run(async () =>
            {
                rig.Manager.OnPackRewardReceived(ticket, "test", "t", RewardGainSource.Gae, null, request);
                await request.Completion;
            });
        }
        var device = rig.Album.Album.cards.Values.ToDictionary(card => card.ItemId, card => card.Count);
        await rig.Album.LoadAsync();

        Assert.Equal(0, await harness.StoreAsync(store => Holdings.Count(store, harness.UserId, "ticket_pack_big")));
        Assert.Equal(device, rig.Album.Album.cards.Values.ToDictionary(card => card.ItemId, card => card.Count));
        Assert.Equal(15, device.Values.Sum());
        Assert.Equal((await harness.BalanceAsync("XP"), await harness.BalanceAsync("BS")), (rig.Album.Player.GetStars(), rig.Album.Player.GetBlueStars()));
    }

    [Fact]
    public async Task ReCompletion_EmptiesTheAlbumOnBothSides_AndCountsTheCompletion()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        await FillAlbum(rig.Album.Harness);
        await rig.Album.LoadAsync();

        await rig.Run(() => rig.Manager.StartReCompletedAlbum());
        await rig.Album.LoadAsync();

        Assert.Equal(0, rig.Album.Album.GetTotalNumberOfCollectedCards());
        Assert.Equal(1, rig.Seasons.CompletionCount);
        Assert.Contains("ReCompleteAlbum", rig.Page.Calls);
    }

    // One copy of every album card on the server, as the developer fill does; release builds have no cheat calls.
    private static async Task FillAlbum(EconomyHarness harness)
    {
        var catalogue = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "catalogue.json")))!;
        foreach (var item in catalogue["items"]!.AsArray().Where(i => (string?)i!["item_class"] == "SeasonalCard"))
            await harness.GiveAsync((string)item!["item_id"]!, "SeasonalCard", 1);
    }
}
