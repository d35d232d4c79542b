/*
 * Checks when landing on a social pillar entitles a player to a match of that game, and which bet
 * the match then pays. The tests go through the server's RPCs in the order a game would: get a
 * pillar drawn, set the step balance, process the turn, find an opponent, create the match. The
 * landing recorded by ProcessTurn is what CreateMatch later depends on, so changing that order
 * changes the outcome.
 */
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;

namespace Orvane.LocalServer.Tests.Turns;

[Collection(EconomyCollection.Name)]
public sealed class SocialLandingTests(EconomyFixture fixture)
{
    private readonly SocialPlayers _players = new(fixture);

    /// <summary>
    /// A match is made only where the pillar was drawn and its game is the one asked for. The other
    /// rows break one or both: an undrawn pillar, a Steal landing used for an Attack, and two
    /// landings that are not the game's own pillar.
    /// </summary>
    [Theory]
    [InlineData("Attack", true, "Attack", true)]
    [InlineData("Steal", true, "Steal", true)]
    [InlineData("Attack", false, "Attack", false)]
    [InlineData("Steal", true, "Attack", false)]
    [InlineData("script_mode_attack_collectable", false, "Attack", false)]
    [InlineData("coins_small", false, "Attack", false)]
    public async Task ProcessTurn_Landing_LetsAMatchOfItsGameBeMade_OnlyOnAPillarTheServerDrew(string landedOn, bool drawn, string game, bool made)
    {
        var player = await _players.PlayerAsync(level: 3);
        if (drawn)
        {
            await _players.QueueAsync(player, landedOn);
        }
        await fixture.SetBalanceAsync(player, "ST", 1);
        await fixture.RpcAsync(player, "ProcessTurn", TurnTests.Turn(1, landedOn, landedOn == "coins_small" ? 5 : 0));
        // An opponent is found in every row, so the refusal below belongs to creating the match,
        // not to the search.
        var found = await _players.FindAsync(player, game, "bot_olo");

        if (made)
        {
            Assert.EndsWith(".local", await _players.CreateAsync(player, found, game.ToLowerInvariant()));
        }
        else
        {
            var error = await fixture.RefusedAsync(player, "CreateMatch", new { match_id = found.GetProperty("match_id").GetString(), match_type = game.ToLowerInvariant() });
            // Code 3 is gRPC's InvalidArgument. The message names the game asked for, not the one
            // landed on: a Steal landing gives "no Attack landing to play".
            Assert.Equal((3, $"no {game} landing to play"), (error.GrpcStatusCode, error.Message));
        }
    }

    // A new batch comes while the target pillar still shows an item of the last one: landing there leaves the batch's social head to play.
    [Fact]
    public async Task ProcessTurn_OnTheTargetsItemAfterANewBatch_TheBatchsSocialHeadStillPlays()
    {
        // The draws are random per player: a player whose new batch holds the old target's item again is the case.
        Nakama.ISession player = null!;
        string target = "";
        List<string> batch = [];
        // The batch starts empty, so at least one player is tried. Each try uses a new player, up
        // to 20.
        for (int tries = 0; tries < 20 && !batch.Contains(target); tries++)
        {
            player = await _players.PlayerAsync(level: 3);
            target = (await DrawAsync(player))[0];
            // Makes "Attack" the head of the next batch, which is asserted after the loop.
            await fixture.Server.HeadDrawAsync(player.UserId, "Attack");
            batch = await DrawAsync(player);
        }
        Assert.Equal("Attack", batch[0]);
        // Fails the test if no try produced the case, instead of letting it pass without testing
        // anything.
        Assert.Contains(target, batch);

        await fixture.SetBalanceAsync(player, "ST", 2);
        // The old target is also somewhere behind "Attack" in the new batch. Taking it from there
        // would drop the head with it, and the next turn's Attack would no longer count.
        await fixture.RpcAsync(player, "ProcessTurn", TurnTests.Turn(1, target, 5));
        await fixture.RpcAsync(player, "ProcessTurn", TurnTests.Turn(1, "Attack", 0));
        var found = await _players.FindAsync(player, "Attack", "bot_olo");

        Assert.EndsWith(".local", await _players.CreateAsync(player, found, "attack"));
    }

    /// <summary>
    /// Returns the drawn ids in reply order. The list is filled before the reply document is
    /// disposed, so the strings outlive it.
    /// </summary>
    private async Task<List<string>> DrawAsync(Nakama.ISession session)
    {
        using var reply = System.Text.Json.JsonDocument.Parse(await fixture.RpcAsync(session, "GetFromBucket",
            new { bucketId = "gameplay_bucket", CatalogVersion = "2.0.1", version = "1.0.0", platform = "Android" }));
        return [.. reply.RootElement.GetProperty("Items").EnumerateArray().Select(i => i.GetProperty("id").GetString()!)];
    }

    [Fact]
    public async Task ProcessTurn_RefusedTurn_RecordsNoLanding()
    {
        var player = await _players.PlayerAsync(level: 1);
        await fixture.SetBalanceAsync(player, "ST", 10);
        // The turn names a social pillar but is refused, so the CreateMatch below must find no
        // landing to use.
        await fixture.RefusedAsync(player, "ProcessTurn", TurnTests.Turn(3, "Attack", 0));
        var found = await _players.FindAsync(player, "Attack", "bot_olo");

        var error = await fixture.RefusedAsync(player, "CreateMatch", new { match_id = found.GetProperty("match_id").GetString(), match_type = "attack" });

        Assert.Equal(3, error.GrpcStatusCode);
    }

    [Fact]
    public async Task ProcessTurn_SecondLanding_ReplacesTheUnpaidOne_ItsBetPays()
    {
        var victim = await _players.PlayerAsync(level: 1, builtDigits: [1]);
        var player = await _players.PlayerAsync(level: 3);
        // The first landing, with bet 1, already has its match when the second one, with bet 3,
        // arrives unpaid.
        var (earlier, _) = await _players.MatchAsync(player, "Attack", 1, victim.UserId);
        await _players.LandAsync(player, "Attack", 3);
        var found = await _players.FindAsync(player, "Attack", victim.UserId);
        await using var play = await _players.JoinAsync(player, earlier);
        var shot = new { attackedItem = SocialPlayers.Item(1, 1), bet = 1, is_bet_version = true };

        // The same shot goes to both matches: the replaced one answers with op code 4, the new one
        // with 1.
        var onTheReplaced = await play.SendAsync(1, shot);
        await play.JoinAsync(await _players.CreateAsync(player, found, "attack"));
        var onTheNew = await play.SendAsync(1, shot);

        Assert.Equal((4L, 1L), (onTheReplaced.OpCode, onTheNew.OpCode));
        // The shot itself says bet 1, yet the coins are 20 * 3 = 60: the bet comes from the second
        // landing, and the replaced match has paid nothing.
        Assert.Equal(20 * 3, await _players.CoinsAsync(player));
    }
}
