/*
 * Checks that the codes named by the content files and by the game have an icon, and that
 * IconTable and the sprite factory treat known and unknown codes properly. ContentCodes walks the
 * JSON files and gathers codes, GameCodes lists those the game builds itself, and the main test
 * draws both sets with one factory. A code without an icon gets a monogram, which the factory
 * records, so an empty Monograms list means full cover. The remaining tests pin down lookups by
 * suffix and the logging of a missing code.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Orvane.Engine.Imaging;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.engagement.analytics.support;

namespace Orvane.Game.Tests.ui.assets;

public partial class IconTableTests
{
    // Keys whose string values (or arrays of strings) name an item, a picture or a currency.
    private static readonly HashSet<string> CodeKeys = new(StringComparer.Ordinal)
    {
        "item_id", "ItemId", "image_address", "bundle_id", "PackId", "CardId", "characterId", "character",
        "starter_characters", "currencies", "running_currencies", "currencyCode", "bundled_items", "prize_cards",
    };

    // Pictures by link (the splash among them) are drawn by the content host, not the sprite factory.
    private const string LinkPictures = "pictures.json";

    /// <summary>
    /// Matches property names such as "CN"; "Cn" and "coins" do not match.
    /// </summary>
    [GeneratedRegex("^[A-Z]{2}$")]
    private static partial Regex CurrencyCode();

    /// <summary>Every code the content files name: currency keys of amounts, and the values of the code keys.</summary>
    private static SortedSet<string> ContentCodes()
    {
        var codes = new SortedSet<string>(StringComparer.Ordinal);
        // Visits the tree depth first; key is the name of the property that led to the node, and
        // is null at the root of a file.
        void Walk(JsonNode? node, string? key)
        {
            switch (node)
            {
                case JsonObject obj:
                    // An id counts as a code only in an object whose type is "collectable" or
                    // "social"; a missing or non-string type leaves this false.
                    bool social = obj["type"] is JsonValue type && type.TryGetValue(out string? kind) && kind is "collectable" or "social";
                    foreach (var (name, child) in obj)
                    {
                        // Here the property name is the code: an amount such as "CN": 100 adds
                        // "CN", and the number adds nothing.
                        if (CurrencyCode().IsMatch(name))
                            codes.Add(name);
                        if (social && name == "id")
                            codes.Add(child!.GetValue<string>());
                        Walk(child, name);
                    }
                    break;
                case JsonArray array:
                    // Elements inherit the key of their array, so the strings in "currencies":
                    // ["CN", "RM"] are each judged as a value of "currencies".
                    foreach (var child in array)
                        Walk(child, key);
                    break;
                // Empty strings, numbers and values under other keys fall through without adding a
                // code.
                case JsonValue value when key is not null && CodeKeys.Contains(key) && value.TryGetValue(out string? text) && text.Length > 0:
                    codes.Add(text);
                    break;
            }
        }
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "server");
        string client = Path.Combine(AppContext.BaseDirectory, "content", "client");
        // The server folder must exist, or GetFiles throws; the client folder is optional and
        // counts as empty when absent.
        foreach (string file in Directory.GetFiles(folder, "*.json").Concat(Directory.Exists(client) ? Directory.GetFiles(client, "*.json") : []))
        {
            if (Path.GetFileName(file) != LinkPictures)
                Walk(JsonNode.Parse(File.ReadAllText(file)), null);
        }
        // Runs after the walk because other files may name link pictures too; the top-level names
        // in this file are taken out of the whole set.
        codes.ExceptWith(JsonNode.Parse(File.ReadAllText(Path.Combine(folder, LinkPictures)))!.AsObject().Select(picture => picture.Key));
        return codes;
    }

    /// <summary>The codes the game itself draws: balances singly and heaped, unlock steps, the reel, the tabs, the store and the prizes.</summary>
    private static IEnumerable<string> GameCodes() =>
    [
        .. CurrencyCodes.All, .. CurrencyCodes.All.Select(c => c + CurrencyManager.MANY_SUFFIX),
        .. UnlockTemplates.StepPictures, UnlockTemplates.BEAR_FIGURE, UnlockTemplates.DEER_FIGURE, UnlockTemplates.HAMMER_PICTURE,
        .. RoadPage.SocialReelIds, .. GameScene.PageIds.Select(id => IconTable.TabPrefix + id), IconTable.MenuIcon,
        .. IslandContent.ItemNames.SelectMany(name => Enum.GetValues<IconLook>().Select(look => IconTable.BuildingAddress(name, look))),
        FacebookView.BADGE_ID,
        // The store's tiles, their price chips and the prize cards.
        .. PrizeTemplates.PackPictures, PrizeTemplates.GiftPicture, StorePageTemplate.AdPicture, OfferStickerTemplate.PictureAddress,
        CurrencyManager.CURRENCY_SPRITE_ID, .. CurrencyCodes.All.Select(c => c.ToLowerInvariant() + IconTable.CurrencySpriteSuffix),
    ];

    [Fact]
    public void ContentAndGameCodes_DrawnByTheGame_NoneFallsBackToTheMonogram()
    {
        // One factory draws the whole set, so its Monograms list gathers the fallbacks of both
        // sources.
        var factory = GameSprites.Create();
        var codes = ContentCodes();
        // The walk reaches the kinds of code the table must cover.
        Assert.Superset(new SortedSet<string> { "CN", "RM", "coins_small", "booster_island_boom", "unlock_gae", "character_fox", "Attack", "map_feature_rocket" }, codes);

        // A small size is enough, because only the choice between icon and monogram matters here.
        foreach (string code in codes.Concat(GameCodes()))
            factory.Get(code, 8, 8);

        // Sorting gives a failure message with the missing codes in a steady order.
        Assert.Empty(factory.Monograms.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A suffix selects the look and the rest selects the shape: "GM_many" is the Gem in Many. A
    /// whole code can also carry its own look, as "coins_small" gives Many without that suffix.
    /// </summary>
    [Theory]
    [InlineData("CN", IconShape.Coin, IconLook.Single)]
    [InlineData("GM_many", IconShape.Gem, IconLook.Many)]
    [InlineData("coins_small", IconShape.Coin, IconLook.Many)]
    [InlineData("IslandItems/Well_plan", IconShape.Well, IconLook.Plan)]
    [InlineData("IslandItems/Well_building", IconShape.Well, IconLook.Building)]
    [InlineData("IslandItems/Well_broken", IconShape.Well, IconLook.Broken)]
    [InlineData("tab_island", IconShape.HouseToken, IconLook.Single)]
    [InlineData("rocket_popup", IconShape.Rocket, IconLook.Single)]
    [InlineData("pinata_popup", IconShape.Bat, IconLook.Single)]
    [InlineData("hidden_chest_popup", IconShape.Chest, IconLook.Single)]
    [InlineData("jack_in_the_box_popup", IconShape.JackBox, IconLook.Single)]
    [InlineData("tutorial_hand", IconShape.Hand, IconLook.Single)]
    public void Find_CodeOrSuffixedCode_GivesItsIconInThatLook(string address, IconShape shape, IconLook look)
    {
        var icon = IconTable.Find(address);

        // When no icon is found, both sides of the tuple are null, so the test fails on the
        // comparison and not on a null reference.
        Assert.Equal((shape, look), (icon?.Shape, icon?.Look));
    }

    /// <summary>
    /// A known suffix does not rescue an unknown name, and "_many" with nothing before it finds
    /// nothing either.
    /// </summary>
    [Theory]
    [InlineData("no_such_code")]
    [InlineData("no_such_code_many")]
    [InlineData("_many")]
    [InlineData("IslandItems/Castle_broken")]
    public void Find_UnknownCode_GivesNone(string address) => Assert.Null(IconTable.Find(address));

    [Fact]
    public void Get_CodeWithoutIcon_DrawsItsMonogramAndLogsItOnce()
    {
        const string Missing = "zq_missing_code";
        var factory = GameSprites.Create();
        // The capture must be open before the first Get, since the line is logged only then.
        using var log = new TraceCapture();
        factory.Get(Missing, 16, 16);
        // Another size of the same code must add neither a second log line nor a second monogram;
        // "CN" has an icon and adds nothing.
        factory.Get(Missing, 32, 32);
        factory.Get("CN", 16, 16);

        Assert.Single(log.LinesWith(Missing));
        Assert.Equal([Missing], factory.Monograms);
    }
}
