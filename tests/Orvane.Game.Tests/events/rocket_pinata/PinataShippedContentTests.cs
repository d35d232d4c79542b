using System.Text.Json.Nodes;
using Orvane.LocalServer;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>
/// The shipped pinata-family editions as a player meets them: the road brings enough bats to break a first pinata in
/// a sitting, and the locked badge's popup has a picture to show.
/// </summary>
public sealed class PinataShippedContentTests
{
    // A sitting's worth of road turns at the lowest bet.
    private const double TurnsToTheFirstBreak = 40;

    private static JsonNode Shipped(params string[] path) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine([LocalServerOptions.DefaultContentFolder(), .. path])))!;

    // Every entry of the road's bucket is counted as offered: at the event's level some are not, which only brings the
    // event's collectable sooner.
    [Theory]
    [InlineData("pinata_bat_collectable", "Pinata", "PI")]
    [InlineData("jack_in_the_box_note_collectable", "JackInTheBox", "JB")]
    public void The_road_brings_the_bats_of_a_first_pinata_within_a_sitting_at_the_lowest_bet(string collectable, string liveopsId, string currency)
    {
        var entries = Shipped("buckets.json")["buckets"]!["gameplay_bucket"]!["entries"]!.AsArray();
        double total = entries.Sum(e => (double)e!["weight"]!);
        double weight = entries.Where(e => (string?)e!["id"] == collectable).Sum(e => (double)e!["weight"]!);
        var item = Shipped("catalogue.json")["items"]!.AsArray().Single(i => (string?)i!["item_id"] == collectable)!;
        int perLanding = (int)item["bundled_currencies"]![currency]!;
        int goal = (int)Shipped("liveops", liveopsId + ".json")["config"]!["missions"]![0]!["goal"]!;

        Assert.True(weight > 0, $"{collectable} is not in the road's bucket");
        int landings = (goal + perLanding - 1) / perLanding;
        double turns = landings * total / weight;
        Assert.True(turns <= TurnsToTheFirstBreak,
            $"{liveopsId}: a first goal of {goal} at {perLanding} a landing takes {landings} landings, about {turns:0} road turns");
    }

    [Theory]
    [InlineData("Pinata")]
    [InlineData("HiddenChest")]
    [InlineData("JackInTheBox")]
    public void The_locked_badges_popup_names_a_picture_the_game_draws(string liveopsId)
    {
        var images = Shipped("liveops", liveopsId + ".json")["art"]!["images"]!.AsArray();

        var picture = images.SingleOrDefault(i => (string?)i!["id"] == UnlockPopupTemplate.PICTURE_ID);

        Assert.NotNull(picture);
        Assert.Contains((string?)picture!["image_address"], GameManager.PinataArtAddresses);
    }
}
