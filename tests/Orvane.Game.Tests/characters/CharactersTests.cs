/*
 * Checks how the character list is built from title data, catalogue items and catalogue bundles,
 * and how ownership, challenges and grants change its entries. Fetch builds a real catalogue from
 * the Sources rows, passes the given JSON and inventory to Characters.FetchAll and returns the
 * result. Along the way LoadCard stands in for picture loading and can be told to fail for an
 * address through _failingCards. The fetch reports its progress through a static event, which
 * Record collects in _events, so each test can check both the list and the reports.
 */
using System.Text.Json;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Game.Tests.characters.support;
using Orvane.Tessary;
using Character = Orvane.Pellion.Character;

namespace Orvane.Game.Tests.characters;

/// <summary>The catalogue of characters: the three-source join, ownership, the running challenge and grants.</summary>
[Collection(CharacterQualityEvents.Name)]
public sealed class CharactersTests : IDisposable
{
    /// <summary>
    /// Holds the fetch reports in the order they were raised; Record adds to it under a lock.
    /// </summary>
    private readonly List<Dictionary<string, string>> _events = [];
    /// <summary>
    /// Card addresses for which LoadCard must fail. Fill it before calling Fetch, since the cards
    /// are requested during the fetch.
    /// </summary>
    private readonly HashSet<string> _failingCards = [];

    /// <summary>
    /// The event is static and outlives the test object, so Dispose must remove the same handler;
    /// otherwise later tests would keep feeding this instance.
    /// </summary>
    public CharactersTests() => Pellion.Utils.OnSendEvent += Record;

    public void Dispose() => Pellion.Utils.OnSendEvent -= Record;

    // Keys in a deliberate order; "mole" has no item, "newt" an item of another class, "pike" no bundle,
    // "bad" a broken custom data, "nameless" no name.
    private const string Data = """
        {
          "wolf": { "model_asset_name": "wolf_model", "page_asset_name": "wolf_page", "card_asset_name": "wolf_card", "images": [ { "id": "a" } ] },
          "mole": { "model_asset_name": "mole_model", "page_asset_name": "mole_page", "card_asset_name": "mole_card", "images": [] },
          "bad": { "model_asset_name": "bad_model", "page_asset_name": "bad_page", "card_asset_name": "bad_card", "images": [] },
          "newt": { "model_asset_name": "newt_model", "page_asset_name": "newt_page", "card_asset_name": "newt_card", "images": [] },
          "nameless": { "model_asset_name": "n_model", "page_asset_name": "n_page", "card_asset_name": "n_card", "images": [] },
          "pike": { "model_asset_name": "pike_model", "page_asset_name": "pike_page", "card_asset_name": "pike_card", "images": [] },
          "elk": { "model_asset_name": "elk_model", "page_asset_name": "elk_page", "card_asset_name": "elk_card", "images": [] },
          "bee": { "model_asset_name": "bee_model", "page_asset_name": "bee_page", "card_asset_name": "bee_card", "images": [] }
        }
        """;

    [Fact]
    public async Task FetchAll_OnlyIdsInAllThreeSources_InDataKeyOrder_BadEntriesSkippedAndReported()
    {
        // The inventory names elk before wolf, so the result also shows that list order comes from
        // the data keys and not from the inventory.
        var characters = await Fetch(Data, ("elk", "CharacterItem_test"), ("newt", "Bundle"), ("wolf", "SomethingElse"));

        Assert.Equal(["wolf", "elk", "bee"], characters.All.Select(c => c.id));
        // Wolf is in the inventory by id but under the class SomethingElse, so it stays unowned;
        // elk has the class CharacterItem_test and counts as owned.
        Assert.Equal([false, true, false], characters.All.Select(c => c.isOwned));
        Assert.Equal(["elk"], characters.OwnedCharacters.Select(c => c.id));
        Assert.Equal(1, characters.AvailableCharacter());
        var wolf = characters.ById("wolf")!;
        Assert.Equal(("wolf_bundle", "wolf_model", "wolf_page", "wolf_card", "Wolf", 1), (wolf.bundleId, wolf.modelAssetName, wolf.pageAssetName, wolf.cardAssetName, wolf.name, wolf.images.Count));
        Assert.Same(characters.ById("bee"), characters.ByAssetName("bee_model"));
        Assert.Null(characters.ById("mole"));
        // The raw data keeps all eight entries, including the five that did not become characters.
        Assert.Equal(8, characters.CharactersData.Count);
        // Two failures are expected, bad and then nameless, following the data keys. Mole, newt
        // and pike are left out without a report, because lacking a matching item or bundle is not
        // treated as an error.
        Assert.Equal(["fetch_all_characters_started", "fetch_all_characters_failed", "fetch_all_characters_failed", "fetch_all_characters_completed"],
            _events.Select(e => e["event"]));
        Assert.Contains("bad", _events[1]["error"]);
        Assert.Contains("nameless", _events[2]["error"]);
    }

    [Fact]
    public async Task FetchAll_FailedCardPicture_KeepsTheCharacterWithTheDefaultCard_AndTheLaterOnes()
    {
        // Wolf comes first in the data, so its failure would also show if it stopped the later
        // characters from loading.
        _failingCards.Add("wolf_card");

        var characters = await Fetch(Data);

        Assert.Equal(["wolf", "elk", "bee"], characters.All.Select(c => c.id));
        Assert.Null(characters.ById("wolf")!.sprite);
        Assert.NotNull(characters.ById("bee")!.sprite);
        // A failed card is reported on its own and the fetch still ends as completed, unlike the
        // cases below where the data itself is missing or unreadable.
        Assert.Equal("fetch_all_characters_completed", _events[^1]["event"]);
        Assert.Contains(_events, e => e["event"] == "fetch_all_characters_failed" && e["error"].Contains("wolf_card"));
    }

    [Theory]
    [InlineData("{}", "fetch_all_characters_completed")]
    [InlineData(null, "fetch_all_characters_failed")]
    [InlineData("[not json", "fetch_all_characters_failed")]
    public async Task FetchAll_EmptyOrMissingData_EmptyList_NeverThrows(string? data, string lastEvent)
    {
        // Null makes Fetch leave the key out of the title data altogether, which ends in a failed
        // report. An empty object is valid data with no characters, so it ends as completed.
        var characters = await Fetch(data);

        Assert.Empty(characters.All);
        Assert.Equal(lastEvent, _events[^1]["event"]);
    }

    [Fact]
    public async Task RunningChallenge_UnlocksItsUnownedCharacter_UntilItEnds()
    {
        var wolf = (await Fetch(Data)).ById("wolf")!;
        // Samples the lock before, during and after the challenge. The third sample is taken from
        // the dictionary form, which must agree with the property while the challenge runs.
        var locks = new List<bool> { wolf.isLocked };

        wolf.hasRunningLiveop = true;
        locks.Add(wolf.isLocked);
        locks.Add((bool)wolf.ConvertCharacterToDictionary()["isLocked"]!);
        wolf.hasRunningLiveop = false;
        locks.Add(wolf.isLocked);

        Assert.Equal([true, false, false, true], locks);
    }

    [Fact]
    public async Task Grant_OwnedBeforeAnyHandler_SecondGrantRaisesNothing()
    {
        var characters = await Fetch(Data);
        var player = PlayerWith(characters);
        var seen = new List<(string Id, FeatureSource Source, bool OwnedInHandler)>();
        // Ownership is read inside the handler, so the test fails if the event is raised before
        // the character is marked as owned.
        characters.OnCharacterGranted += (c, source) => seen.Add((c.id, source, c.isOwned));

        // Four grants give two events: the second wolf grant finds it already owned, and mole is
        // not in the fetched list. Elk's source is passed as a plain string and arrives equal to
        // FeatureSource.InvitePlayer.
        player.GrantCharacter("wolf", FeatureSource.AnimalChallenge);
        player.GrantCharacter("wolf", FeatureSource.DailyReward);
        player.GrantCharacter("elk", "InvitePlayer");
        player.GrantCharacter("mole", FeatureSource.UnlockManager);

        Assert.Equal([("wolf", FeatureSource.AnimalChallenge, true), ("elk", FeatureSource.InvitePlayer, true)], seen);
        var form = characters.ById("wolf")!.ConvertCharacterToDictionary();
        // This comparison covers order as well as names, so adding, removing or moving a key in
        // the dictionary form breaks it.
        Assert.Equal(["id", "name", "modelAssetName", "sprite", "cardAssetName", "pageAssetName", "isLocked", "prizes"], form.Keys);
        Assert.Equal((object?)false, form["isLocked"]);
    }

    /// <summary>
    /// Providers and the currency handler are registered before Init, and the bundle items are
    /// initialized before the characters are fetched, since the fetch joins against the finished
    /// catalogue. With no inventory arguments nothing is owned.
    /// </summary>
    private async Task<Characters> Fetch(string? data, params (string Id, string Class)[] inventory)
    {
        var catalog = new Catalog("2.0.1", ["CN"], new VCMultipliersData(), _ => Task.CompletedTask);
        catalog.AddProvider(Catalog.CHARACTER_ITEM, new CharacterProvider());
        catalog.AddProvider(Catalog.CHARACTER_ITEM_TEST, new CharacterProvider());
        catalog.AddVcHandler(new CurrencyManager("CN"));
        await catalog.Init(Sources().ToList());
        await catalog.InitializeBundleItems();
        var characters = new Characters(catalog, LoadCard);
        var titleData = new TitleData();
        await titleData.Init(data is null ? [] : new Dictionary<string, string> { [Characters.CHARACTERS_DATA_KEY] = data });
        var items = inventory.Select(i => new ItemInstance(i.Id, "i-" + i.Id, i.Class, null, "2.0.1", null)).ToList();
        await characters.FetchAll(new GetUserInventoryResult(items, [], []), titleData);
        return characters;
    }

    /// <summary>
    /// Supplies the items and bundles for the ids in Data. Mole is absent here on purpose, and each
    /// other dropped id differs from a good one in one respect, so a test can tell which rule
    /// removed it.
    /// </summary>
    private static IEnumerable<CatalogSourceItem> Sources()
    {
        yield return Item("wolf", "CharacterItem", """{"name":"Wolf"}""");
        yield return Item("bad", "CharacterItem", "{not json");
        yield return Item("newt", "Bundle", """{"name":"Newt"}""");
        yield return Item("nameless", "CharacterItem", """{"title":"x"}""");
        yield return Item("pike", "CharacterItem", """{"name":"Pike"}""");
        yield return Item("elk", "CharacterItem_test", """{"name":"Elk"}""");
        yield return Item("bee", "CharacterItem", """{"name":"Bee"}""");
        // Elk gets the _test class for both its item and its bundle, which shows that the join
        // accepts that pair of classes too.
        foreach (string id in new[] { "wolf", "bad", "newt", "nameless", "elk", "bee" })
            yield return Bundle(id + "_bundle", id == "elk" ? "Character_test" : "Character", id);
        // A bundle of another class holding pike does not make it a character.
        yield return Bundle("pike_bundle", "Bundle", "pike");
    }

    private static CatalogSourceItem Item(string id, string itemClass, string customData) =>
        new() { ItemId = id, ItemClass = itemClass, DisplayName = id, CustomData = customData };

    private static CatalogSourceItem Bundle(string id, string itemClass, string member) => new()
    {
        ItemId = id,
        ItemClass = itemClass,
        CustomData = "{}",
        Bundle = new CatalogSourceItem.BundleInfo { BundledItems = [member], BundledVirtualCurrencies = new Dictionary<string, uint> { ["CN"] = 10 } },
    };

    /// <summary>
    /// The failure is a faulted task, not an exception thrown by the call, so it surfaces where the
    /// card is awaited. Other addresses get a 1 by 1 picture named after the address.
    /// </summary>
    private Task<Sprite?> LoadCard(string address) =>
        _failingCards.Contains(address) ? Task.FromException<Sprite?>(new InvalidOperationException("no such card")) : Task.FromResult<Sprite?>(new Sprite(address, new Bitmap(1, 1)));

    private static Player PlayerWith(Characters characters) => CharacterPlayers.Make(characters);

    private void Record(Dictionary<string, string> payload)
    {
        // The event is shared by other senders, so payloads of other kinds, or with no event name,
        // are dropped to keep the exact sequences in the tests stable.
        if (payload.GetValueOrDefault("event", "").StartsWith("fetch_all_characters", StringComparison.Ordinal))
            lock (_events)
                _events.Add(payload);
    }
}
