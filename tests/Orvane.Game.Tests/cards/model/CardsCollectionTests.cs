/*
 * Tests the card album's model against a local server: granting cards and packs, listing sets,
 * resetting, and fetching a new state. Most cases start an AlbumRig with chosen holdings, act on
 * its album and compare counts, flags and the order of raised events. Where the server's reply
 * itself matters, the real payload is fetched, edited as JSON and handed to the adapter as the
 * answer for the next load. Albums are loaded in two steps, cards first and sets second, and one
 * test stops between them on purpose.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.model;

/// <summary>
/// Test classes that share an xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class CardsCollectionTests
{
    [Fact]
    public async Task GrantCard_FirstCopyRaisesNewThenGranted_DuplicateOnlyGranted_LastCardCompletesItsSetOnce()
    {
        var held = AlbumRig.WholeSet(3);
        // Eight of the nine cards remain, so the first grant is both a new card and the one that
        // completes the set.
        held.Remove("card_3_9");
        await using var rig = await AlbumRig.StartAsync(held);
        var album = rig.Album;
        var card = album.GetCardById("card_3_9");
        // The four events write to one list, so the assertion checks their order as well as their
        // number.
        var raised = new List<string>();
        card.OnNewGranted += (c, source, pack) => raised.Add($"new:{source}:{pack}");
        card.OnGrantedCard += (c, source, pack) => raised.Add($"granted:{source}:{pack}");
        album.GetSetById("set_3").OnGrantedSet += (set, source) => raised.Add($"set:{set.Id}:{source}");
        album.GetSetById("set_3").OnMissionUpdate += (key, increment, initial) => raised.Add($"mission:{key}:{increment}:{initial}");

        album.GrantCard(card, RewardGainSource.Pack, "p1");
        album.GrantCard(card, RewardGainSource.Pack, "p2");

        // The second copy adds a single entry. A repeated set or mission entry would reward a
        // duplicate as another completed set.
        Assert.Equal(["new:None:p1", "granted:Pack:p1", "set:set_3:Pack", "mission:complete_sets:1:0", "granted:Pack:p2"], raised);
        Assert.Equal((2, true, true), (card.Count, card.IsNew, card.CanGrantXP));
        Assert.True(album.GetSetById("set_3").IsNewCompleted);
        // The mission event reports an increment of 1 from 0, but raising it does not change the
        // player's stored value.
        Assert.Equal(0, rig.Player.missions["complete_sets"]);
    }

    // Before the album opens its cards are loaded but its sets are not built: a road card still counts.
    [Fact]
    public async Task GrantCard_BeforeTheSetsAreBuilt_CountsTheCard_AndCompletesNoSet()
    {
        await using var rig = await AlbumRig.StartAsync();
        var unopened = new CardsCollection(rig.Harness.Client, rig.Preferences);
        var inventory = await rig.Harness.Run(c => c.GetUserInventory());
        await rig.Harness.Run(async _ =>
        {
            await unopened.Fetch(rig.Catalog, rig.Player, inventory);
            return true;
        });
        // Fetch was called without UpdateWithPlayerData, so there are no sets to look up and the
        // grant must cope with null.
        Assert.Null(unopened.Sets);

        unopened.GrantCard(unopened.GetCardById("card_1_1"), RewardGainSource.GamePlay, "");

        Assert.Equal(1, unopened.cards["card_1_1"].Count);
    }

    [Fact]
    public async Task GrantCard_TheJoker_NeverCompletesItsSet_AndItsSetIsListedNowhere()
    {
        // The album starts empty, so the zero unique cards at the end show that the granted joker
        // is left out of that number.
        await using var rig = await AlbumRig.StartAsync();
        var completed = 0;
        rig.Album.GetSetById("Joker").OnGrantedSet += (_, _) => completed++;

        rig.Album.GrantCard(rig.Album.GetCardById("joker_card"), RewardGainSource.Pack, "");

        Assert.Equal(0, completed);
        Assert.False(((Dictionary<string, object?>)rig.Album.ConvertToDictionary()["sets"]!).ContainsKey("Joker"));
        Assert.DoesNotContain(rig.Album.GetAvailableCardSets(true), set => set.Id == "Joker");
        Assert.Equal(0, rig.Album.GetNumberOfUniqueCollectedCards());
    }

    /// <summary>
    /// The holdings give one full set, two sets with one card, one with two cards and eight empty
    /// ones, so both sort keys are put to use.
    /// </summary>
    [Fact]
    public async Task GetAvailableCardSets_OrdersByHeldCardsThenSetNumberDescending_AndLeavesTheAlbumWhole()
    {
        var held = AlbumRig.WholeSet(1);
        held["card_2_1"] = 1;
        held["card_10_1"] = 1;
        held["card_4_1"] = 2;
        held["card_4_2"] = 1;
        await using var rig = await AlbumRig.StartAsync(held);

        var missing = rig.Album.GetAvailableCardSets(false);
        var all = rig.Album.GetAvailableCardSets(true);

        // Full set_1 is left out. The empty sets come first, from 12 down to 3, then set_10 and
        // set_2 with one card each, and set_4 with two. The numbers are compared as numbers: as
        // text, set_9 would precede set_12.
        Assert.Equal(["set_12", "set_11", "set_9", "set_8", "set_7", "set_6", "set_5", "set_3", "set_10", "set_2", "set_4"], missing.Select(s => s.Id));
        // Two of set_4's nine cards are held, which leaves 7. The album's own set must still have
        // 9 below, so the filtered list may not be cut from it in place.
        Assert.Equal(7, missing.Single(s => s.Id == "set_4").Cards.Count);
        Assert.Equal("set_1", all[0].Id);
        Assert.Equal(9, rig.Album.GetSetById("set_4").Cards.Count);
        Assert.Equal(9, ((List<Dictionary<string, object?>>)((Dictionary<string, object?>)
            ((Dictionary<string, object?>)rig.Album.ConvertToDictionary()["sets"]!)["set_10"]!)["cards"]!).Count);
        // Distinct cards are 9 + 1 + 1 + 2 = 13. The second copy of card_4_1 brings the total to
        // 14.
        Assert.Equal((13, 14), (rig.Album.GetNumberOfUniqueCollectedCards(), rig.Album.GetTotalNumberOfCollectedCards()));
    }

    [Fact]
    public async Task GrantPack_GrantsTheServersCardsInOrder_AndListsThemByRarityWithFinalCounts()
    {
        await using var rig = await AlbumRig.StartAsync();
        await rig.Harness.GiveAsync("ticket_pack_big", "PackTicket", 1);
        // A fixed answer makes the draw predictable; it has a duplicate and is out of order, so
        // that sorting and counting both show.
        rig.Harness.Adapter.Answer(Client.GRANT_CARD_PACK, """["card_5_9","card_5_1","card_5_1","card_5_4"]""");
        var told = new List<string>();
        rig.Album.OnPackGranted = (id, source, cards, entry, packId, price) => told.Add($"{id}:{source}:{string.Join(',', cards)}:{entry}:{packId.Length}");

        var data = await rig.Harness.Run(_ => rig.Album.GrantPack("card_pack_big", "offer", "shop", null));

        var list = (List<object?>)data[CardsCollection.CARD_LIST_KEY]!;
        Assert.Equal(["card_5_1", "card_5_1", "card_5_4", "card_5_9"], list.Cast<Dictionary<string, object?>>().Select(c => (string)c["id"]!));
        // Both entries for card_5_1 show 2, so the counts are read after the whole pack is granted
        // and not card by card.
        Assert.All(list.Cast<Dictionary<string, object?>>().Take(2), c => Assert.Equal(2, c["count"]));
        // The callback receives the cards in the server's order, unlike the sorted list above.
        Assert.Equal(["card_pack_big:offer:card_5_9,card_5_1,card_5_1,card_5_4:shop:64"], told);
    }

    [Fact]
    public async Task ResetSets_EmptiesEveryCountTheJokersToo_AndClearsBothFlags()
    {
        var held = AlbumRig.WholeSet(2, copies: 2);
        held["joker_card"] = 1;
        await using var rig = await AlbumRig.StartAsync(held);
        var set = rig.Album.GetSetById("set_2");
        // The flags are raised by hand, so that finding them false afterwards proves the reset
        // cleared them.
        set.IsNewUnlocked = true;
        set.IsNewCompleted = true;

        rig.Album.ResetSets();

        Assert.All(rig.Album.cards.Values, card => Assert.Equal(0, card.Count));
        Assert.Equal((false, false, false), (set.IsNewUnlocked, set.IsNewCompleted, set.IsCompleted));
        // The held joker counts among the sets complete at load; a reset leaves that number.
        Assert.Equal(2, rig.Album.initialCompletedSetsAmount);
    }

    /// <summary>
    /// Each row names a fault and the edit that causes it. An assignment yields the assigned node,
    /// and the bool from Remove converts to a JsonNode, so both forms fit the delegate. The
    /// duplicate id is copied as a string because a JsonNode can have only one parent.
    /// </summary>
    public static TheoryData<string, Func<JsonObject, JsonNode?>> BrokenReplies => new()
    {
        { "a card entry without \"ImageAddress\"", album => Entry(album).Remove("ImageAddress") },
        { "an \"IsConsumable\" that is text", album => Entry(album)["IsConsumable"] = "false" },
        { "two cards with one id", album => Entry(album, 1)["Id"] = Entry(album)["Id"]!.GetValue<string>() },
        { "a malformed last trade time", album => album["TradeCountData"]!["last_daily_trade_time"] = "yesterday" },
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public async Task Fetch_BrokenReply_FailsAndLeavesTheAlbumAsItWas(string fault, Func<JsonObject, JsonNode?> breakIt)
    {
        await using var rig = await AlbumRig.StartAsync(AlbumRig.WholeSet(1));
        var reply = JsonNode.Parse(await rig.Harness.Run(async c => (await c.Rpc(Client.GET_COLLECTION, "")).Payload))!.AsObject();
        breakIt(reply);
        rig.Harness.Adapter.Answer(Client.GET_COLLECTION, reply.ToJsonString());
        // Taken before the reload, so that the comparison shows whether the failed fetch replaced
        // any of these four.
        var before = (rig.Album.cards, rig.Album.trading, rig.Album.catalogItems, rig.Album.IsCardsFetch);

        await Assert.ThrowsAnyAsync<Exception>(() => rig.LoadAsync());

        Assert.True(before == (rig.Album.cards, rig.Album.trading, rig.Album.catalogItems, rig.Album.IsCardsFetch), fault);
        // The built sets have to survive too, not just the fetched cards.
        Assert.Equal(9, rig.Album.GetSetById("set_1").CardsCount);
    }

    [Fact]
    public async Task Fetch_NullRarityIsZero_AndACardWithoutASetItemTakesItsIdAsName()
    {
        await using var rig = await AlbumRig.StartAsync();
        var reply = JsonNode.Parse(await rig.Harness.Run(async c => (await c.Rpc(Client.GET_COLLECTION, "")).Payload))!.AsObject();
        Entry(reply)["Rarity"] = null;
        // The entry stays under set_1 in the reply and changes only its SetId, so the new set must
        // come from the card's own field. It has no catalogue item, hence the id as its name.
        Entry(reply)["SetId"] = "set_new";
        rig.Harness.Adapter.Answer(Client.GET_COLLECTION, reply.ToJsonString());

        await rig.LoadAsync();

        var card = rig.Album.GetCardById(Entry(reply)["Id"]!.GetValue<string>());
        Assert.Equal(0, card.Rarirty);
        Assert.Equal("set_new", rig.Album.GetSetById("set_new").Name);
        Assert.Equal("Beach", rig.Album.GetSetById("set_1").Name);
    }

    [Fact]
    public async Task Fetch_FirstLoadOfANewSeason_ShowsAnEmptyAlbum()
    {
        // Ten minutes before a season's end, so the session outlives the step into the next one.
        var serverClock = new Orvane.Game.Tests.model.support.StepClock(new DateTimeOffset(2024, 6, 16, 23, 50, 0, TimeSpan.Zero));
        await using var rig = await AlbumRig.StartAsync(AlbumRig.WholeSet(1, copies: 2), serverClock);
        Assert.Equal(18, rig.Album.GetTotalNumberOfCollectedCards());

        // Twenty minutes from 23:50 UTC on 16 June lead to 00:10 on 17 June, inside the next
        // season. The 18 copies counted before belong to the former one.
        serverClock.Advance(TimeSpan.FromMinutes(20));
        await rig.LoadAsync();

        Assert.Equal(0, rig.Album.GetTotalNumberOfCollectedCards());
        Assert.All(rig.Album.Sets!.Values, set => Assert.False(set.IsCompleted));
    }

    /// <summary>
    /// Returns the live node inside the reply, so edits made to it appear when the reply is written
    /// out again.
    /// </summary>
    private static JsonObject Entry(JsonObject album, int index = 0) =>
        album["Sets"]!["set_1"]!["CardCollection"]![index]!.AsObject();
}
