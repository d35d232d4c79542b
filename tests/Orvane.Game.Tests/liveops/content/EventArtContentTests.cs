using System.Text.Json.Nodes;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.content;

/// <summary>The events' shipped art against the pictures their views look up: a lookup that finds nothing leaves an empty box.</summary>
public class EventArtContentTests
{
    private static JsonObject Event(string file) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "server", "liveops", file)))!.AsObject();

    private static List<JsonObject> Art(JsonObject liveop) => [.. liveop["art"]!["images"]!.AsArray().Select(image => image!.AsObject())];

    private static string? Text(JsonObject entry, string key) => entry[key]?.GetValue<string>();

    // A picture slot takes the first entry whose id contains the slot's own id.
    private static string? Address(IEnumerable<JsonObject> entries, string slot) =>
        entries.FirstOrDefault(entry => Text(entry, "id")?.Contains(slot, StringComparison.Ordinal) == true) is { } found
            ? Text(found, DynamicImage.IMAGE_ADDRESS_KEY)
            : null;

    // A prize card of an event's own currency looks for "currency_sprite" among the event's art.
    [Theory]
    [InlineData("Trail.json", CurrencyCodes.TrailSpinTokens)]
    [InlineData("Partners.json", CurrencyCodes.PartnersSpinTokens)]
    [InlineData("Dice.json", CurrencyCodes.DiceSpinTokens)]
    [InlineData("Rocket.json", CurrencyCodes.Rockets)]
    [InlineData("FortuneChase.json", CurrencyCodes.Shovels)]
    [InlineData("ZarevoDidivozez.json", CurrencyCodes.FortuneChaseDidivozez)]
    [InlineData("MesA.json", CurrencyCodes.MesA)]
    public void EventArt_ItsCurrencyAsAPrize_NamesTheCurrencysPicture(string file, string code)
    {
        string? address = Address(Art(Event(file)), CurrencyManager.CURRENCY_SPRITE_ID);

        Assert.NotNull(address);
        Assert.Equal(IconTable.Find(code), IconTable.Find(address));
    }

    // The points table's group picture: the event's art first, then the group's first row as its own picture.
    [Theory]
    [InlineData("Gae.json")]
    [InlineData("TutorialGae.json")]
    [InlineData("TournamentA.json")]
    [InlineData("TournamentB.json")]
    public void PointsTable_EveryGroup_HasAPictureTheTableDraws(string file)
    {
        var liveop = Event(file);
        var art = Art(liveop);
        var rows = liveop["GaeBase"]!["possible_rewards"]!.AsArray().Select(row => row!.AsObject()).ToList();
        var firsts = rows.Where((row, i) => i == 0 || Text(row, "section") != Text(rows[i - 1], "section")).ToList();

        Assert.NotEmpty(firsts);
        foreach (var first in firsts)
        {
            string kind = Text(first, "id")!;
            string? address = Address([.. art, first], kind);
            Assert.True(address is not null && IconTable.Find(address) is not null, $"{file}: the group of \"{kind}\" has no picture the table draws");
        }
    }
    // Every picture an event's art names is drawn as a picture: one the icon set lacks and whose words tell nothing comes
    // out as a tile of the address's letters (the dice badge's face, the pinata family's pillars).
    [Fact]
    public void EveryEventsArt_NamesNoPictureDrawnAsItsLetters()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "server", "liveops");
        var factory = GameSprites.Create();
        var addresses = Directory.GetFiles(folder, "*.json")
            .SelectMany(file => JsonNode.Parse(File.ReadAllText(file))!["art"]?["images"]?.AsArray()
                .Select(image => image?[DynamicImage.IMAGE_ADDRESS_KEY]?.GetValue<string>()) ?? [])
            .OfType<string>()
            .Where(address => address.Length > 0 && !address.Contains("://", StringComparison.Ordinal))
            .Distinct()
            .ToList();

        foreach (var address in addresses)
            factory.Get(address);

        Assert.NotEmpty(addresses);
        Assert.True(factory.Monograms.Count == 0, string.Join(", ", factory.Monograms.Order(StringComparer.Ordinal)));
    }
}
