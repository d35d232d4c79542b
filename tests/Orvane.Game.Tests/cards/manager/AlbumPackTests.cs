/*
 * Checks what CollectionManager does with a granted pack or card: the stars paid, the popups and
 * their order, the fly-in, the badge and the moment the request completes. Most tests script the
 * GrantCardPack reply on the harness adapter, so the drawn cards are known, and then open a pack
 * through OpenAsync. Tests of a state in the middle of the flow hold a popup or the fly-in open,
 * step the engine by a frame, look, and then release it. The refusal tests script no reply and let
 * the local server answer.
 */
using Orvane.Game.Tests.cards.model;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, so these tests do not overlap with
/// others in it.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class AlbumPackTests
{
    private const string BigPack = "card_pack_big";

    // card_5_1 has rarity 1, card_5_4 rarity 2, card_5_9 rarity 5.
    public static TheoryData<string, string[], string, long, long, int> Packs => new()
    {
        { "all duplicates", ["card_5_1", "card_5_4"], "card_5_1,card_5_4", 0, 3, 0 },
        { "a new card twice", [], "card_5_9,card_5_9", 5, 10, 0 },
        { "one joker", [], "joker_card,card_5_1", 1, 0, 1 },
        { "two jokers", [], "joker_card,joker_card", 0, 0, 2 },
    };

    /// <summary>
    /// A new card pays its rarity in stars and a copy of a held card pays its rarity in blue stars:
    /// held card_5_1 and card_5_4 give 1 + 2 = 3 blue. A new card drawn twice pays both ways:
    /// card_5_9 gives 5 stars and 2 x 5 = 10 blue stars.
    /// </summary>
    [Theory]
    [MemberData(nameof(Packs))]
    public async Task OnPackRewardReceived_PaysStarsForNewCardsAndBlueStarsForCopies_AndOpensAJokerFlowPerJoker(string pack, string[] held,
        string drawn, long stars, long blueStars, int jokerFlows)
    {
        await using var rig = await AlbumManagerRig.StartAsync(held.ToDictionary(id => id, _ => 1));
        // Turns the comma-separated draw into a JSON array of ids, so joker_card,card_5_1 becomes
        // a list of two strings.
        rig.Album.Harness.Adapter.Answer(Client.GRANT_CARD_PACK, "[" + string.Join(',', drawn.Split(',').Select(id => $"\"{id}\"")) + "]");

        var request = await OpenAsync(rig);
        // Each joker's flow ends the grant again; the second one runs a frame after the first has ended the pack.
        await rig.Run(() => rig.Album.Harness.Engine.Host.NextFrame());

        Assert.True(request.IsDone, pack);
        Assert.Equal((stars, blueStars), (rig.Album.Player.GetStars(), rig.Album.Player.GetBlueStars()));
        // The server's own reckoning of the same pack gives the same stars and blue stars.
        var content = rig.Album.Harness.Server.Services.Content.Get<Orvane.LocalServer.Cards.AlbumContent>();
        var ids = drawn.Split(',');
        // Rebuilds the counts on either side of the pack for each card of the content. With
        // card_5_9 drawn twice and not held, it goes from 0 to 2; a held card_5_1 drawn once goes
        // from 1 to 2.
        var before = content.Cards.Keys.ToDictionary(id => id, id => held.Contains(id) ? 1 : 0);
        var after = content.Cards.Keys.ToDictionary(id => id, id => before[id] + ids.Count(drawnId => drawnId == id));
        Assert.Equal((stars, blueStars), Orvane.LocalServer.Cards.PackDraw.Stars(content, ids, before, after));
        Assert.Equal(jokerFlows, rig.Sent.Count(name => name == CollectionManager.ANALYTICS_JOKER_RECEIVED));
        // The pack's own end is told once, by the first flow that ends it.
        Assert.Equal(1, rig.Raised.Count(r => r == "PackEnd"));
    }

    [Fact]
    public void GetCardRarity_ANonWholeRarity_IsZero()
    {
        // A fraction gives 0 rather than being cut to 2 or rounded to 3, and text gives 0 instead
        // of throwing.
        Assert.Equal(0, CollectionManager.GetCardRarity(new Dictionary<string, object?> { ["rarity"] = 2.5 }));
        Assert.Equal(0, CollectionManager.GetCardRarity(new Dictionary<string, object?> { ["rarity"] = "many" }));
        Assert.Equal(3, CollectionManager.GetCardRarity(new Dictionary<string, object?> { ["rarity"] = 3 }));
    }

    [Fact]
    public async Task OnPackRewardReceived_TwoPacksInterleaved_EachCompletesItsOwnRequest()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        // Both popups stay open together, so state shared between the two flows would complete the
        // wrong request.
        rig.Popups.ClosePacksAtOnce = false;
        rig.Album.Harness.Adapter.Answer(Client.GRANT_CARD_PACK, """["card_5_1"]""");

        var first = await OpenAsync(rig, waitForEnd: false);
        var second = await OpenAsync(rig, waitForEnd: false);
        Assert.Equal(2, rig.Popups.OpenPacks.Count);

        // Closes the pack opened second, out of order; only its own request may finish.
        rig.Popups.ClosePack(1);
        await rig.Run(() => rig.Album.Harness.Engine.Host.NextFrame());
        Assert.Equal((false, true), (first.IsDone, second.IsDone));

        rig.Popups.ClosePack();
        await rig.Run(() => rig.Album.Harness.Engine.Host.NextFrame());
        Assert.True(first.IsDone);
    }

    [Fact]
    public async Task OnPackRewardReceived_TwoSetsCompleted_ShowsBothPopupsThenTheAlbumClaim()
    {
        // Twelve sets of nine make 108 cards. Without these two, 106 are held, and the pack
        // completes sets 11 and 12 and the album at once.
        var held = Enumerable.Range(1, 12).SelectMany(set => AlbumRig.WholeSet(set)).ToDictionary();
        held.Remove("card_11_9");
        held.Remove("card_12_9");
        await using var rig = await AlbumManagerRig.StartAsync(held);
        rig.Album.Harness.Adapter.Answer(Client.GRANT_CARD_PACK,
            """{"cards":["card_11_9","card_12_9"],"album_bar_prizes":[{"bundle_id":"","virtual_currencies":{"CN":2160}}]}""");
        // Read after the rig has started and before the pack opens, so the difference is the
        // pack's own 8710 coins.
        long coins = rig.Album.Player.GetCoins();

        var request = await OpenAsync(rig);

        Assert.True(request.IsDone);
        Assert.Equal(["packPopup:card_pack_big", "setComplete:set_11", "setComplete:set_12", "albumComplete"], rig.Popups.Opened);
        // Both set prizes (750 and 800 coins) and the first album prize (5000 coins) on the device.
        // The last card also fills the points bar to its 108-card milestone, whose prize the answer books (2160 coins).
        Assert.Equal(coins + 750 + 800 + 5000 + 2160, rig.Album.Player.GetCoins());
        Assert.Contains(CollectionManager.ANALYTICS_ALBUM_COMPLETED, rig.Sent);
    }

    [Fact]
    public async Task OnPackRewardReceived_NoSetPopupInTheScene_StillEndsTheFlowAndContinuesTheQueue()
    {
        var held = AlbumRig.WholeSet(7);
        held.Remove("card_7_1");
        await using var rig = await AlbumManagerRig.StartAsync(held);
        // Completing set 7 now finds no popup to show. The queue must still be continued as often
        // as it was paused, once each, or later popups would stay blocked.
        rig.Popups.NoSetPopup = true;
        rig.Album.Harness.Adapter.Answer(Client.GRANT_CARD_PACK, """["card_7_1"]""");

        var request = await OpenAsync(rig);

        Assert.True(request.IsDone);
        Assert.Equal((1, 1), (rig.Popups.Paused, rig.Popups.Continued));
        Assert.Contains("PackEnd", rig.Raised);
    }

    [Fact]
    public async Task OnPackRewardReceived_ThePackEndsOnlyAfterItsFlyIn_OfCardsStarsAndBlueStars()
    {
        await using var rig = await AlbumManagerRig.StartAsync(new Dictionary<string, int> { ["card_5_1"] = 1 });
        rig.Album.Harness.Adapter.Answer(Client.GRANT_CARD_PACK, """["card_5_1","card_5_9"]""");
        rig.Granter.Hold = new TaskCompletionSource();

        // Waiting for the end here would hang, because the fly-in finishes only when Hold is
        // completed below.
        var request = await OpenAsync(rig, waitForEnd: false);
        await rig.Run(() => rig.Album.Harness.Engine.Host.NextFrame());
        // Captured before Hold is released, since the request is done by the time the asserts run.
        bool doneDuringFlyIn = request.IsDone;
        rig.Granter.Hold.SetResult();
        await rig.Run(() => request.Completion);

        Assert.False(doneDuringFlyIn);
        var (prize, excluded) = Assert.Single(rig.Granter.FlyIns);
        // Two cards fly in: the new card_5_9 brings 5 XP and the second card_5_1 brings 1 BS.
        Assert.Equal(new Dictionary<string, long> { ["Card"] = 2, ["XP"] = 5, ["BS"] = 1 }, prize);
        Assert.Equal([CollectionManager.STARS_ISLAND_PARTICLE], excluded);
    }

    [Fact]
    public async Task OnPackRewardReceived_AFailingFlyIn_StillPaysAndEndsThePack()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        rig.Album.Harness.Adapter.Answer(Client.GRANT_CARD_PACK, """["card_5_9"]""");
        // The fly-in is only display, so its failure must neither cost the player the 5 stars of
        // card_5_9 nor leave the request open.
        rig.Granter.Fail = true;

        var request = await OpenAsync(rig);

        Assert.True(request.IsDone);
        Assert.Equal(5, rig.Album.Player.GetStars());
        Assert.Contains("PackEnd", rig.Raised);
    }

    [Fact]
    public async Task OnPackRewardReceived_TheServerRefuses_ReportsEndsTheFlowAndKeepsTheTicket()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        rig.Album.Harness.Adapter.Before = null;

        // With no ticket given and no reply scripted, the server has nothing to open and refuses.
        var request = await OpenAsync(rig, giveTicket: false);

        Assert.True(request.IsDone);
        // Comparing the whole list also shows that CardsGranted was not raised.
        Assert.Equal(["PackEnd"], rig.Raised);
        Assert.Contains(CollectionManager.LOADING_POPUP_FAILED, rig.Sent);
        Assert.Empty(rig.Popups.Opened);
        Assert.Equal(0, rig.Album.Album.GetNumberOfUniqueCollectedCards());
    }

    [Fact]
    public async Task OnNewCollectionChange_WhileAPackPopupIsOpen_TheBadgeWaitsForItsClose()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        rig.Popups.ClosePacksAtOnce = false;
        rig.Album.Harness.Adapter.Answer(Client.GRANT_CARD_PACK, """["card_5_1","card_5_4"]""");
        rig.Manager.delayBadgeOnChestPurchase = true;

        var request = await OpenAsync(rig, waitForEnd: false);
        // Null means the tab has received no badge yet, although both cards are already drawn.
        Assert.Null(rig.Tab.Badge);

        rig.Popups.ClosePack();
        await rig.Run(() => rig.Album.Harness.Engine.Host.NextFrame());

        Assert.True(request.IsDone);
        Assert.Equal(2, rig.Tab.Badge);
    }

    [Fact]
    public async Task OnCardRewardReceived_ASingleCard_CompletesItsSetThroughTheAlbum()
    {
        var held = AlbumRig.WholeSet(8);
        held.Remove("card_8_3");
        await using var rig = await AlbumManagerRig.StartAsync(held);
        var request = new PrizeGrantRequest();

        await rig.Run(async () =>
        {
            // A single card takes no ticket and opens no pack popup.
            rig.Manager.OnCardRewardReceived(rig.Album.Album.GetCardById("card_8_3"), "offer", "o1", RewardGainSource.MultiOffer, request);
            await request.Completion;
        });

        Assert.True(rig.Album.Album.GetSetById("set_8").IsNewCompleted);
        // The set is marked as newly completed, yet the card's own entry is the only one: no set
        // popup opens in this flow.
        Assert.Equal(["card:card_8_3"], rig.Popups.Opened);
    }

    [Fact]
    public async Task StartReCompletedAlbum_TheServerRefuses_ResetsNothing()
    {
        // Nine cards of set 1 are far from a full album, so the server turns the re-completion
        // down and the device must keep its cards.
        await using var rig = await AlbumManagerRig.StartAsync(AlbumRig.WholeSet(1));

        await rig.Run(() => rig.Manager.StartReCompletedAlbum());

        Assert.Contains(CollectionManager.LOADING_POPUP_FAILED, rig.Sent);
        Assert.Equal(9, rig.Album.Album.GetSetById("set_1").CardsCount);
        Assert.Equal(0, rig.Seasons.CompletionCount);
    }

    /// <summary>
    /// Opens one big pack and returns its request. Each call gives its own ticket unless told not
    /// to. With waitForEnd false it returns after one frame, for tests that hold a popup or the
    /// fly-in and release it themselves.
    /// </summary>
    private static async Task<PrizeGrantRequest> OpenAsync(AlbumManagerRig rig, bool waitForEnd = true, bool giveTicket = true)
    {
        if (giveTicket)
            await rig.Album.Harness.GiveAsync("ticket_pack_big", "PackTicket", 1);
        var request = new PrizeGrantRequest();
        var ticket = new CardPackTicket { Id = CollectionManager.PACK_TICKET_ID, PackId = BigPack, ItemId = "ticket_pack_big" };
        await rig.Run(async () =>
        {
            rig.Manager.OnPackRewardReceived(ticket, "shop", "offer_1", RewardGainSource.MultiOffer, null, request);
            if (waitForEnd)
                await request.Completion;
            else
                await rig.Album.Harness.Engine.Host.NextFrame();
        });
        return request;
    }
}
