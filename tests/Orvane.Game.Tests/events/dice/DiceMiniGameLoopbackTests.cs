/*
 * Drives the dice model and its match through a live client against an embedded server, so client
 * and server must agree on tiles, scores and boards. EconomyHarness starts and stops with each
 * test, and client calls go through its Run. FetchModelAsync turns the server's current record
 * into a model, so a test that changes the server's state fetches again to see it. A match must be
 * opened with CreateDiceMiniGame before the tests roll, and the match object then carries the tile
 * and board from roll to roll.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.dice;

/// <summary>The dice model and its board match through the real client and socket against the embedded server's dice module.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class DiceMiniGameLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body; it builds a new class
    /// instance for each test case, so no harness is shared between them.
    /// </summary>
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync()
    {
        _harness = await EconomyHarness.StartAsync();
        // The same level as playerLevel in FetchModelAsync; change the two together, or the model
        // is built for a level the server doesn't hold.
        await _harness.SetLevelAsync(4);
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    // The fetch as the live-ops hub makes it, read into a model.
    private async Task<DiceEvent> FetchModelAsync()
    {
        // The answer is keyed by event id. The model is built from this one record, so server
        // changes made after the call show only in a model fetched later.
        var records = await _harness.Run(c => c.FetchAndActivateLiveopsEvents([DiceEvent.SOCIAL_GAME_ID], "AppLoad"));
        var record = records![DiceEvent.SOCIAL_GAME_ID];
        var config = new LiveopsConfig
        {
            playerLevel = 4,
            userGaeScore = record.gae_score,
            virtualCurrency = record.virtual_currency,
            isComplete = record.is_complete,
            custom_data = record.custom_data,
            status = record.status,
            serverTime = DateTime.UtcNow,
        };
        var model = await _harness.Run(c => LiveopsEvent<DiceEvent>.Init(DiceEvent.SOCIAL_GAME_ID, record.active_event!, c, null!, config));
        return model!;
    }

    [Fact]
    public async Task Rolls_FromTheJoinedTile_StepsOfTwoToTwelveAndTheMatchFollowsTheServer()
    {
        var model = await FetchModelAsync();
        var match = await _harness.Run(_ => model.CreateDiceMiniGame(null));
        int location = match.CurrentLocation;

        // Four rolls of at least two steps move the pawn eight tiles or more, and each one is
        // checked from the tile the roll before it reached.
        for (int i = 0; i < 4; i++)
        {
            var roll = await _harness.Run(_ => model.RollDice(1));
            Assert.InRange(roll.Steps, DiceMiniGame.MinSteps, DiceMiniGame.MaxSteps);
            // The trail has 20 tiles and wraps: from tile 15, seven steps give 22 % 20 = 2.
            Assert.Equal((location + roll.Steps) % 20, roll.Location);
            Assert.Equal(roll.Location, match.CurrentLocation);
            location = roll.Location;
        }
        Assert.Equal(20, match.TrailLength);
        Assert.NotNull(match.BoardConfig?.rewards);
    }

    // The road bar as the device counts a landing (its row's score times the road's bet) and as the server books it.
    [Theory]
    [InlineData("dice_collectable_small", 1)]
    [InlineData("dice_collectable_large", 2)]
    public async Task RoadLanding_TheServerAddsWhatTheDeviceCounts_TheRowsScoreTimesTheBet(string collectable, int bet)
    {
        // Fetched before the turn, this model gives the starting total; the one fetched after the
        // turn shows what the server booked.
        var model = await FetchModelAsync();
        await _harness.AddBalanceAsync(CurrencyCodes.Steps, 100);
        await _harness.Server.HeadDrawAsync(_harness.UserId, collectable);
        await _harness.Run(c => c.GetFromBucket("gameplay_bucket", "2.0.1"));

        await _harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = collectable, ["amount"] = 1 }], Bet = bet, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket" }));

        var after = await FetchModelAsync();
        int counted = model.LobbyGae.GetRewardScore(collectable) * bet;
        // With a score of zero the equality below would hold even if the server had booked
        // nothing.
        Assert.True(counted > 0);
        Assert.Equal(model.LobbyGae.Total + counted, after.LobbyGae.Total);
    }

    [Fact]
    public async Task CompletingRoll_ResultNamesTheTileAndRegularBoard_TheMatchHoldsTile0AndTheGoldenBoard()
    {
        // Must be fetched before the bar is filled, because the end of the test needs a model that
        // still says regular.
        var stale = await FetchModelAsync();
        await _harness.Server.FillDiceBarToARollShortAsync(_harness.UserId);
        var model = await FetchModelAsync();
        var match = await _harness.Run(_ => model.CreateDiceMiniGame(null));
        // Kept before the roll: completing the board changes match.BoardConfig to the golden one,
        // while the roll's result still names this one.
        var regular = match.BoardConfig;

        var roll = await _harness.Run(_ => model.RollDice(1));
        // Read between the roll and OnRollComplete to show that the server's answer alone doesn't
        // switch the model; the call below does.
        bool goldenBeforeLatch = model.IsGoldenBoard();
        model.OnRollComplete(roll.BoardCompleted);
        // Inside a frame, as the game quits: its send then goes out before the next match is asked for.
        _harness.Engine.OnMain(() => _ = model.QuitMiniGame());

        Assert.True(roll.BoardCompleted);
        Assert.NotEqual(0, roll.Location);
        Assert.Equal(regular!.rewards!.Keys, roll.BoardConfig!.rewards!.Keys);
        Assert.Equal(0, match.CurrentLocation);
        Assert.Equal(model.Config.golden_board_config!.rewards!.Keys, match.BoardConfig!.rewards!.Keys);
        Assert.False(goldenBeforeLatch);
        Assert.True(model.IsGoldenBoard());

        // A model fetched before the completion still says regular; its open match says golden, and wins.
        Assert.False(stale.IsGoldenBoard());
        // Opening a match is enough to correct the stale model, with no new fetch.
        await _harness.Run(_ => stale.CreateDiceMiniGame(null));
        Assert.True(stale.IsGoldenBoard());
        Assert.Equal("dice_golden_track", stale.GetCurrentSceneGae().id);
    }

    [Fact]
    public async Task Recreation_NextRollOnTheNewIdCountsFromTheKeptLocation()
    {
        var model = await FetchModelAsync();
        var match = await _harness.Run(_ => model.CreateDiceMiniGame(null));
        await _harness.Run(_ => model.RollDice(1));
        // The tile and the id are copied out first, since the match object is updated in place and
        // would later show the new values.
        int kept = match.CurrentLocation;
        string before = match.matchId;

        string replacement = await _harness.Run(_ => match.RecreateMatch(before, DiceEvent.SOCIAL_GAME_ID));
        var roll = await _harness.Run(_ => model.RollDice(1));

        Assert.NotEqual(before, replacement);
        Assert.Equal(replacement, match.matchId);
        // Counting from the kept tile proves the server carried it over to the new match: kept 17
        // and a roll of 5 must land on tile 2.
        Assert.Equal((kept + roll.Steps) % 20, roll.Location);
    }

    [Fact]
    public async Task Roll_RefusedByTheServer_FailsAndLeavesTheMatchWhereItWas()
    {
        var model = await FetchModelAsync();
        var match = await _harness.Run(_ => model.CreateDiceMiniGame(null));
        int location = match.CurrentLocation;

        // The server turns down a bet of 7. The refusal must surface as an exception, not as a
        // roll result, and must not move the pawn.
        await Assert.ThrowsAsync<DiceRollException>(() => _harness.Run(_ => model.RollDice(7)));

        Assert.Equal(location, match.CurrentLocation);
    }
}
