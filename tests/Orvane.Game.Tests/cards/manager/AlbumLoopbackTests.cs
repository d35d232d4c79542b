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

    // The album bar is scored by the distinct cards: the pack that brings the 27th pays the bar's first milestone
    // (540 coins) once on both sides, also when its first reply is lost and the retry is answered the first reply.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task PackCrossingTheBarsMilestone_PaysTheServersBarPrizeOnce_DeviceAndServerEqual(bool firstReplyLost)
    {
        await using var rig = await AlbumManagerRig.StartAsync(BarHeld());
        var harness = rig.Album.Harness;
        await harness.GiveAsync("ticket_pack_big", "PackTicket", 10);
        await ReloadCoins(rig);
        var coins = await harness.BalanceAsync("CN");

        await OpenPacksUntil(rig, 27, firstReplyLost);

        Assert.Equal(coins + 540, await harness.BalanceAsync("CN"));
        Assert.Equal(await harness.BalanceAsync("CN"), rig.Album.Player.GetCoins());
        Assert.Equal((await harness.BalanceAsync("XP"), await harness.BalanceAsync("BS")), (rig.Album.Player.GetStars(), rig.Album.Player.GetBlueStars()));
        if (firstReplyLost)
            Assert.True(harness.Adapter.To("GrantCardPack").Count > harness.Adapter.Payloads("GrantCardPack").Distinct().Count());
    }

    // The device's bar pays what the server answered, not its own count: a card the server holds and the device has
    // not loaded yet puts the server past the milestone already, so the pack that moves the device's bar across it
    // pays nothing on either side.
    [Fact]
    public async Task PackCrossingTheDevicesBarOnly_PaysNoBarPrize_OnEitherSide()
    {
        await using var rig = await AlbumManagerRig.StartAsync(BarHeld());
        var harness = rig.Album.Harness;
        await harness.GiveAsync("card_9_3", "SeasonalCard", 1);
        await harness.GiveAsync("ticket_pack_big", "PackTicket", 10);
        await ReloadCoins(rig);
        var coins = await harness.BalanceAsync("CN");

        await OpenPacksUntil(rig, 27, firstReplyLost: false);

        Assert.Equal(coins, await harness.BalanceAsync("CN"));
        Assert.Equal(coins, rig.Album.Player.GetCoins());
    }

    // 26 distinct cards: one short of the album bar's first milestone.
    private static Dictionary<string, int> BarHeld() =>
        Enumerable.Range(1, 8).SelectMany(set => Enumerable.Range(1, 3).Select(card => $"card_{set}_{card}"))
            .Concat(["card_9_1", "card_9_2"]).ToDictionary(id => id, _ => 1);

    private static async Task ReloadCoins(AlbumManagerRig rig) =>
        await rig.Album.Harness.Run(async _ =>
        {
            await rig.Album.Player.LoadVirtualCurrencies();
            return true;
        });

    private static async Task OpenPacksUntil(AlbumManagerRig rig, int distinct, bool firstReplyLost)
    {
        for (var i = 0; i < 10 && rig.Album.Album.GetNumberOfUniqueCollectedCards() < distinct; i++)
        {
            if (firstReplyLost)
                rig.Album.Harness.Adapter.LoseFirstReply("GrantCardPack");
            var request = new PrizeGrantRequest();
            var ticket = new CardPackTicket { Id = CollectionManager.PACK_TICKET_ID, PackId = "card_pack_big", ItemId = "ticket_pack_big" };
            await rig.Run(async () =>
            {
                rig.Manager.OnPackRewardReceived(ticket, "test", "t", RewardGainSource.Gae, null, request);
                await request.Completion;
            });
        }
        Assert.InRange(rig.Album.Album.GetNumberOfUniqueCollectedCards(), distinct, distinct + 4);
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
