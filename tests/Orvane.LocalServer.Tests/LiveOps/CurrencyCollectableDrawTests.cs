using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>
/// The shipped road bucket offers the rocket's, the pinata's and the jack-in-the-box's collectables while their event is
/// the player's to play (rocket from level 3, the other two from level 5), and never otherwise.
/// </summary>
[Collection(EconomyCollection.Name)]
public sealed class CurrencyCollectableDrawTests(EconomyFixture fixture)
{
    // At the shipped weights at least one item in sixty is the event's: this many batches of five meet it for sure.
    private const int Batches = 120;

    private async Task<ISession> PlayerAsync(string liveopsId, long level, string state)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);
        await fixture.SetBalanceAsync(session, "ST", 10_000);
        if (state == "not fetched")
        {
            return session;
        }
        await fixture.RpcAsync(session, "FetchAndActivateLiveopsEvents", $$"""{"includeList":["{{liveopsId}}"],"trigger":""}""");
        switch (state)
        {
            case "ended" when liveopsId == "Rocket":
                await fixture.Server.EndRocketEventAsync(session.UserId);
                break;
            case "ended":
                await fixture.Server.Pinata.EndAsync(session.UserId, liveopsId);
                break;
            case "complete":
                await fixture.Server.Pinata.SetTotalAsync(session.UserId, liveopsId, 75);
                break;
        }
        return session;
    }

    private async Task<List<string>> DrawAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android","pinataInputKey":true,"rocketInputKey":true}"""));
        return [.. reply.RootElement.GetProperty("Items").EnumerateArray().Select(item => item.GetProperty("id").GetString()!)];
    }

    [Theory]
    [InlineData("rocket_collectable", "Rocket", 3, "running", true)]
    [InlineData("rocket_collectable", "Rocket", 2, "running", false)]
    [InlineData("rocket_collectable", "Rocket", 3, "not fetched", false)]
    [InlineData("rocket_collectable", "Rocket", 3, "ended", false)]
    [InlineData("pinata_bat_collectable", "Pinata", 6, "running", true)]
    [InlineData("pinata_bat_collectable", "Pinata", 5, "running", false)]
    [InlineData("pinata_bat_collectable", "Pinata", 6, "complete", false)]
    [InlineData("jack_in_the_box_note_collectable", "JackInTheBox", 5, "running", true)]
    [InlineData("jack_in_the_box_note_collectable", "JackInTheBox", 5, "ended", false)]
    public async Task The_draw_offers_an_events_collectable_only_while_the_player_can_play_the_event(
        string collectable, string liveopsId, long level, string state, bool offered)
    {
        var player = await PlayerAsync(liveopsId, level, state);

        var drawn = new List<string>();
        for (int i = 0; i < Batches; i++)
        {
            drawn.AddRange(await DrawAsync(player));
        }

        Assert.Equal(offered, drawn.Contains(collectable));
    }

    // The rockets come the way a player gets them: turns on the items the server drew, until one is the rocket's.
    [Fact]
    public async Task Turns_at_the_rocket_level_meet_the_rocket_collectable_and_its_landing_pays_its_rockets_times_the_bet()
    {
        var player = await PlayerAsync("Rocket", 3, "running");
        var queue = new Queue<string>(await DrawAsync(player));
        const int bet = 2;

        for (int turn = 0; turn < 600 && queue.Peek() != "rocket_collectable"; turn++)
        {
            using var reply = JsonDocument.Parse(await fixture.RpcAsync(player, "ProcessTurn", TurnTests.Turn(bet, queue.Dequeue(), 0)));
            foreach (var item in reply.RootElement.GetProperty("next_items").EnumerateArray())
            {
                queue.Enqueue(item.GetProperty("id").GetString()!);
            }
        }
        Assert.Equal("rocket_collectable", queue.Peek());
        long before = await fixture.BalanceAsync(player, "RO");

        await fixture.RpcAsync(player, "ProcessTurn", TurnTests.Turn(bet, queue.Dequeue(), 0));

        // The catalogue's 5 rockets times the road bet, as the device credits them.
        Assert.Equal(before + 5 * bet, await fixture.BalanceAsync(player, "RO"));
    }
}
