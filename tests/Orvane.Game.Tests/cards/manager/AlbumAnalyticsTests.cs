/*
 * Sends album events through the manager of an AlbumManagerRig and inspects the records that come
 * out. SendAsync clears the earlier records, sends one event and insists on exactly one record
 * back. The tests cover the shared state keys, the conditions under which an event's own keys
 * appear, the two forms of the sets' status, and what is sent when there is no album or the record
 * cannot be built.
 */
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The album's analytics records: the album's state on every event, then the event's own keys.</summary>
public sealed class AlbumAnalyticsTests
{
    /// <summary>
    /// Listed in the order the record must have them, because the test compares the keys as a
    /// sequence. A new state key has to be added here at its place.
    /// </summary>
    private static readonly string[] StateKeys =
    [
        "table", "event", "event_id", "event_start_timestamp", "event_end_timestamp", "event_configuration", "album_num", "sets_amount",
        "sets_complete", "cards_collected_uniq", "cards_collected", "bs",
    ];

    /// <summary>
    /// Makes the building of a record fail: turning this prize into text throws, and the message is
    /// expected back in the failed event.
    /// </summary>
    private sealed class Unprintable
    {
        public override string ToString() => throw new FormatException("no text for this prize");
    }

    private static async Task<Dictionary<string, string?>> SendAsync(AlbumManagerRig rig, AlbumEvent inputs)
    {
        // Drops what earlier sends or the rig's start left behind, so the single record belongs to
        // this event.
        rig.Records.Clear();
        await rig.Run(() => rig.Manager.SendEvent(inputs));
        return Assert.Single(rig.Records);
    }

    [Fact]
    public async Task SendEvent_APlainEvent_CarriesTheAlbumsStateInOrder()
    {
        await using var rig = await AlbumManagerRig.StartAsync(Orvane.Game.Tests.cards.model.AlbumRig.WholeSet(1));

        var record = await SendAsync(rig, new AlbumEvent("card_clicked"));

        // A plain event adds no keys of its own, so the record ends with the state.
        Assert.Equal(StateKeys, record.Keys);
        // The rig holds one whole set of nine single cards, so one of the 12 sets is complete and
        // the unique and total counts are both 9.
        Assert.Equal(("seasonal_albums", "card_clicked", "12", "1", "9", "9"),
            (record["table"], record["event"], record["sets_amount"], record["sets_complete"], record["cards_collected_uniq"], record["cards_collected"]));
        Assert.Equal("2024-06-01 00:00:00", record["event_start_timestamp"]);
    }

    // Each row: the inputs' case, the key, and its value (null: the key is absent).
    [Theory]
    [InlineData("count 0", "count", null)]
    [InlineData("count 2", "count", "2")]
    [InlineData("friends -1", "friends_count", null)]
    [InlineData("friends 0", "friends_count", "0")]
    [InlineData("milestone 0", "current_milestone", null)]
    [InlineData("milestone 3", "current_milestone", "3")]
    [InlineData("bs price 0", "bs_price", null)]
    [InlineData("price 1", "price", "1")]
    [InlineData("merged keeps the first", "set_id", "from the flow")]
    [InlineData("written over the merge", "checkbox", "show_all")]
    [InlineData("no final reward on a click", "final_reward", null)]
    public async Task SendEvent_ThresholdsAndMerges(string inputsCase, string key, string? value)
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        var card = rig.Album.Album.cards["card_1_1"];
        // Zero is left out for the card count, milestone and price, but is a real value for the
        // friends count. The two merge cases go opposite ways: a set_id given beforehand wins over
        // the card's, while the checkbox status replaces the one given beforehand. A case name
        // without its own arm gets a plain card_clicked event.
        var inputs = inputsCase switch
        {
            "count 0" => new AlbumEvent("pack_opened"),
            "count 2" => new AlbumEvent("pack_opened") { WinningCountOfCards = 2 },
            "friends -1" => new AlbumEvent("friends_list_open"),
            "friends 0" => new AlbumEvent("friends_list_open") { FriendsCount = 0 },
            "milestone 0" => new AlbumEvent("album_bar_point_collected"),
            "milestone 3" => new AlbumEvent("album_bar_point_collected") { CurrentMilestone = 3 },
            "bs price 0" => new AlbumEvent("duplicate_gift_purchased"),
            "price 1" => new AlbumEvent("duplicate_gift_purchased") { Price = 1 },
            "merged keeps the first" => new AlbumEvent("card_clicked") { PreCalculatedEventData = new() { ["set_id"] = "from the flow" }, Card = card },
            "written over the merge" => new AlbumEvent("joker_checkbox") { PreCalculatedEventData = new() { ["checkbox"] = "old" }, CheckBoxStatus = "show_all" },
            _ => new AlbumEvent("card_clicked"),
        };

        var record = await SendAsync(rig, inputs);

        Assert.Equal(value, record.GetValueOrDefault(key));
        // The event's name must survive the merges, and this also rules out the "_failed" record
        // that a build error would send.
        Assert.Equal(inputs.EventName, record["event"]);
    }

    [Fact]
    public async Task SendEvent_SetsStatus_FullFormOnWorldOpen_SmallFormWithTheJokerOnTheJokerPopup()
    {
        // Two copies of one card count once towards the set, so set_1 shows 1 of 9 below.
        await using var rig = await AlbumManagerRig.StartAsync(new Dictionary<string, int> { ["card_1_1"] = 2 });

        var open = await SendAsync(rig, new AlbumEvent("world_open"));
        // This event asks for the status through its flag, while world_open above carries it
        // without one.
        var joker = await SendAsync(rig, new AlbumEvent("joker_popup_open") { IncludeSetStatus = true });

        using var full = JsonDocument.Parse(open["sets_status"]!);
        Assert.Equal(12, full.RootElement.GetArrayLength());
        Assert.Equal(("set_1", 1, 9), (full.RootElement[0].GetProperty("id").GetString(), full.RootElement[0].GetProperty("count").GetInt32(),
            full.RootElement[0].GetProperty("capacity").GetInt32()));
        Assert.True(open.ContainsKey("final_reward"));
        using var small = JsonDocument.Parse(joker["sets_status"]!);
        Assert.Contains(small.RootElement.EnumerateArray(), set => set.GetProperty("id").GetString() == "Joker");
        // The small form writes completion as the text "True" or "False", not as a JSON boolean,
        // so GetString is what reads it.
        Assert.All(small.RootElement.EnumerateArray(), set => Assert.Contains(set.GetProperty("is_completed").GetString(), new[] { "True", "False" }));
    }

    [Fact]
    public async Task SendEvent_WithoutAnAlbum_SendsNothing_AndABuildFailureSendsItsFailedEvent()
    {
        // This rig has its own block so that it is disposed before the second one starts.
        await using (var none = await AlbumManagerRig.StartAsync(withSeason: false))
        {
            await none.Run(() => none.Manager.SendEvent(new AlbumEvent("card_clicked")));
            Assert.Empty(none.Records);
        }
        await using var rig = await AlbumManagerRig.StartAsync();
        var set = rig.Album.Album.Sets!["set_1"];
        // Prizes are written into the event as text, which is where Unprintable throws.
        set.Prizes = new Dictionary<string, object?> { ["CN"] = new Unprintable() };

        var record = await SendAsync(rig, new AlbumEvent("set_reward_collected") { Set = set });

        // The failed record replaces the event's own and has just these three keys, without the
        // album's state.
        Assert.Equal(new Dictionary<string, string?> { ["table"] = "seasonal_albums", ["event"] = "set_reward_collected_failed", ["error"] = "no text for this prize" },
            record);
    }
}
