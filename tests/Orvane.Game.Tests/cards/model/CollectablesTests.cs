/*
 * Checks how tagged catalogue items become collectables, how their currency amounts scale and how
 * a registered handler decides whether one is available. BuildAsync prepares the working case from
 * the shipped catalogue and a multiplier text, and the tests then query the result or break one
 * input. The catalogue and the title data must both be initialised before FetchAll, which reads
 * the items from one and the multipliers from the other.
 */
using System.Text.Json;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.model;

public sealed class CollectablesTests
{
    /// <summary>
    /// Coins from coins_small count once at 1 and twice at 6; other collectables have no entry
    /// here.
    /// </summary>
    private const string Multipliers = """{"coins_small":{"CN":{"1":1,"6":2}}}""";

    [Fact]
    public async Task FetchAll_TagsSeasonalBundlesAndBuildsTheTagged_GetVcsScalesWithoutChangingTheBase()
    {
        var (collectables, catalog) = await BuildAsync(Multipliers);

        var coins = collectables.ById("coins_small")!;
        // The larger amount is read first. If scaling wrote back to the base, the following read
        // at 1 would give 20 instead of 10.
        var atSix = coins.GetVcs(6);
        var atOne = coins.GetVcs(1);

        Assert.Equal(["Collectable", "Pillar"], catalog.Items!.Single(i => i.ItemId == "card_1_1_bundle").Tags);
        Assert.Equal(CollectableType.CardBundle_seasonal, collectables.ById("card_1_1_bundle")!.Type);
        Assert.Equal("card_1_1", collectables.ById("card_1_1_bundle")!.CustomData["CardId"]);
        Assert.Equal((20L, 10L, 10L), (atSix["CN"], atOne["CN"], coins.VirtualCurrency["CN"]));
        // Without a multiplier entry the amount stays as the catalogue gives it.
        Assert.Equal(1, collectables.ById("shield_single")!.GetVcs(6)["SH"]);
        // The card itself is not a collectable, only its bundle is. ById answers null for such an
        // id, while GetById throws.
        Assert.Null(collectables.ById("card_1_1"));
        await Assert.ThrowsAsync<KeyNotFoundException>(() => collectables.GetById("card_1_1"));
    }

    [Fact]
    public async Task IsAvailable_AskesTheFeatureRegisteredUnderItsId_SecondHandlerFails()
    {
        var (collectables, _) = await BuildAsync(Multipliers);
        var closed = new Handler("coins_small", available: false);

        collectables.AddHandler(closed);

        Assert.False(collectables.ById("coins_small")!.IsAvailable());
        // No handler is registered for steps_small, and a collectable without one counts as
        // available.
        Assert.True(collectables.ById("steps_small")!.IsAvailable());
        // The id is already taken by the first handler, so the second is refused instead of
        // replacing it.
        Assert.Throws<InvalidOperationException>(() => collectables.AddHandlers(new Handler("coins_small", available: true)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    public async Task FetchAll_BadMultipliers_FailsAndKeepsTheFormerCollectables(string? multipliers)
    {
        var (collectables, catalog) = await BuildAsync(Multipliers);
        var titleData = new TitleData();
        // Null leaves the multiplier key out altogether, while the other row supplies text that
        // cannot be parsed.
        await titleData.Init(multipliers is null ? [] : new Dictionary<string, string> { [Collectables.MULTIPLIER_ID] = multipliers });
        var broken = new Collectables(titleData);

        // The catalogue is the one that worked above, so the multipliers alone cause the failure.
        // The new instance must stay empty rather than half filled, and the earlier one keeps its
        // collectables.
        Assert.ThrowsAny<Exception>(() => broken.FetchAll(catalog));
        Assert.Empty(broken.GetCollectables());
        Assert.NotEmpty(collectables.GetCollectables());
    }

    // The shipped catalogue's collectables, with extra coin collectables of the given ids.
    internal static async Task<(Collectables, Catalog)> BuildAsync(string multipliers, params string[] extraCollectables)
    {
        var catalog = new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask);
        using var content = JsonDocument.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "catalogue.json")));
        // Extra ids are appended as bundles of 10 CN and carry the Collectable tag, so FetchAll
        // can treat them like the shipped ones.
        await catalog.Init([.. content.RootElement.GetProperty("items").EnumerateArray().Select(Source), .. extraCollectables.Select(id => new CatalogSourceItem
        {
            ItemId = id,
            ItemClass = "PackBundle",
            DisplayName = id,
            Tags = ["Collectable", "Pillar"],
            Bundle = new CatalogSourceItem.BundleInfo { BundledVirtualCurrencies = new Dictionary<string, uint> { ["CN"] = 10 } },
        })]);
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [Collectables.MULTIPLIER_ID] = multipliers });
        var collectables = new Collectables(titleData);
        // Runs last, once both of its sources are filled.
        collectables.FetchAll(catalog);
        return (collectables, catalog);
    }

    // The shipped content item as the catalogue reads it.
    private static CatalogSourceItem Source(JsonElement item) => new()
    {
        ItemId = item.GetProperty("item_id").GetString()!,
        ItemClass = item.GetProperty("item_class").GetString(),
        DisplayName = item.GetProperty("display_name").GetString(),
        CustomData = item.TryGetProperty("custom_data", out var custom) ? custom.GetRawText() : null,
        Tags = item.TryGetProperty("tags", out var tags) ? [.. tags.EnumerateArray().Select(t => t.GetString()!)] : null,
        Bundle = item.TryGetProperty("bundled_currencies", out var vcs)
            ? new CatalogSourceItem.BundleInfo { BundledVirtualCurrencies = vcs.Deserialize<Dictionary<string, uint>>() }
            : null,
    };

    /// <summary>
    /// A handler for one id with a fixed answer, so a test decides the availability itself.
    /// </summary>
    private sealed class Handler(string id, bool available) : IBucketItemHandler
    {
        public string BucketItemId => id;

        public string[] BucketItemIds => [id];

        public bool IsAvailable() => available;
    }
}
