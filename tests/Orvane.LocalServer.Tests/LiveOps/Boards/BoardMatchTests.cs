/*
 * Runs the same checks against each event's board match, with the board names and op codes coming
 * from theory data. A test looks up the event by name, starts a player on it and joins before
 * doing anything else. Time passes only when the test advances the fixture's clock, so the endings
 * after two seconds and half an hour need no real waiting.
 */
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Boards;

/// <summary>What every event's board match does alike, on the shipped content through the real client on loopback.</summary>
[Collection(EconomyCollection.Name)]
public sealed class BoardMatchTests(EconomyFixture fixture)
{
    public static TheoryData<string> Boards => ["Dice", "Trail", "Partners", "Pinata", "Rocket", "FortuneChase"];

    // Each board with its name in a refusal: the event's, or the ticket game's id.
    public static TheoryData<string, string> Names => new()
    {
        { "Dice", "dice" },
        { "Trail", "trail" },
        { "Partners", "partners" },
        { "Pinata", "pinata" },
        { "Rocket", "rocket" },
        { "FortuneChase", "fortunechase_board" },
    };

    // Each board with its quit's op code.
    public static TheoryData<string, long> Quits => new()
    {
        { "Dice", 2 },
        { "Trail", 2 },
        { "Partners", 3 },
        { "Rocket", 4 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public async Task Join_ByAnotherPlayer_RefusedAsOnlyTheMakersMatch(string board)
    {
        await using var maker = await BoardPlayer.StartAsync(fixture, BoardEvent.ByName[board]);
        await maker.JoinAsync();
        // Started on the same event as the maker, so what sets the two apart is who made the
        // match.
        await using var stranger = await BoardPlayer.StartAsync(fixture, BoardEvent.ByName[board]);

        var refused = await Assert.ThrowsAnyAsync<Exception>(() => stranger.JoinMatchAsync(maker.MatchId));

        Assert.Contains("Only the player who made this match may join it.", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Message_OfAnOpCodeTheEventDoesNotPlay_RefusedInTheOneFormEvenWhenResent(string board, string name)
    {
        await using var player = await BoardPlayer.StartAsync(fixture, BoardEvent.ByName[board]);
        await player.JoinAsync();

        var refused = await player.SendAsync(9, new { bet = 1 }, "unknown-1");
        await player.RecreateAsync();
        // Reuses the message id after RecreateAsync. The raw texts are compared, so even a change
        // in property order would fail.
        var resent = await player.SendAsync(9, new { bet = 1 }, "unknown-1");

        Assert.Equal($"op code 9 is no {name} message", refused.GetProperty("error").GetString());
        Assert.Equal(refused.GetRawText(), resent.GetRawText());
    }

    /// <summary>
    /// The quit's op code differs by event, 2 for Dice but 4 for Rocket, so it comes with the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Quits))]
    public async Task Quit_AnsweredWithNothingButItsId_AndTheMatchEndsTwoSecondsLater(string board, long quit)
    {
        await using var player = await BoardPlayer.StartAsync(fixture, BoardEvent.ByName[board]);
        await player.JoinAsync();

        var answer = await player.SendAsync(quit);
        // The clock moves only once the answer is in, so the two seconds follow a quit that has
        // already been handled.
        fixture.Clock.Advance(TimeSpan.FromSeconds(2));

        // Comparing the whole list of names makes an added error or result field fail.
        Assert.Equal(["Message_Id"], answer.EnumerateObject().Select(p => p.Name));
        Assert.Equal(137, (await player.Events.MatchStateAsync()).OpCode);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public async Task Match_NobodyPlaysForHalfAnHour_Ends(string board)
    {
        await using var player = await BoardPlayer.StartAsync(fixture, BoardEvent.ByName[board]);
        await player.JoinAsync();

        // One jump with no message sent since the join, so the match sees the full half hour as
        // idle.
        fixture.Clock.Advance(TimeSpan.FromMinutes(30));

        Assert.Equal(137, (await player.Events.MatchStateAsync()).OpCode);
    }
}
