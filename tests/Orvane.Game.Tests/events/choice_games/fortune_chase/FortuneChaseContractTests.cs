using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

/// <summary>
/// One table of dig sequences through the client's match and board state and the server's board: both end on the same
/// mission and retries, the server charged one shovel per dig it learned of, and a re-entry keeps the holes it counted.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class FortuneChaseContractTests : IAsyncLifetime
{
    private const string Board = "fortunechase_board";
    private EconomyHarness _harness = null!;
    private readonly MemoryPreferenceStore _preferences = new();

    public async Task InitializeAsync()
    {
        _harness = await EconomyHarness.StartAsync();
        await _harness.SetLevelAsync(5);
        await _harness.Run(c => c.FetchAndActivateLiveopsEvents([FortuneChaseEventProperties.FortuneChaseProperties.LiveOpsId], ""));
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    // Digs (each a pick, answered with its outcome): "e" an empty hole (op 3 at once), "t" the treasure, "n" the
    // next-mission button (op 1), "q" leave and come back.
    [Theory]
    [InlineData("loose,loose,win", "e,e,t", 10, 0, 2, 8)]
    [InlineData("loose,loose,win,loose", "e,e,t,n", 10, 1, 0, 7)]
    [InlineData("loose,win,loose,loose", "e,t,n,e,q", 10, 1, 1, 7)]
    [InlineData("loose,loose,win", "e,e,q", 10, 0, 2, 8)]
    [InlineData("win,loose,loose", "t,q", 10, 0, 0, 10)]
    public async Task Digs_LeaveTheBoardStateAndTheServerOnTheSameMissionAndRetries(string outcomes, string digs, long shovels, int level, int retries, long left)
    {
        await _harness.Server.FortuneChase.SetBalanceAsync(_harness.UserId, "FortuneChase", shovels);
        await _harness.Server.FortuneChase.ScriptDigsAsync(_harness.UserId, outcomes.Split(','));
        var (game, state) = await EnterAsync(first: true);
        int hole = 0;

        foreach (var dig in digs.Split(','))
        {
            switch (dig)
            {
                case "e" or "t":
                    int dug = hole;
                    bool treasure = (await _harness.Run(_ => game.Pick(dug))).IsWin;
                    Assert.Equal(dig == "t", treasure);
                    state.Dig((++hole).ToString(System.Globalization.CultureInfo.InvariantCulture), treasure);
                    if (!treasure)
                        await _harness.Run(_ => game.GetNextTurn(GuessingState.RetryWithVC));
                    break;
                case "n":
                    state.NextLevel();
                    hole = 0;
                    await _harness.Run(_ => game.GetNextTurn(GuessingState.GetNextTurn));
                    break;
                case "q":
                    await _harness.Run(_ => game.Quit(false));
                    (game, state) = await EnterAsync(first: false);
                    break;
            }
        }

        var server = await _harness.Server.FortuneChase.StateAsync(_harness.UserId, "FortuneChase");
        Assert.Equal((level, retries, left), (server.Level, server.RetryCount, server.Balance));
        Assert.Equal((level, retries), (state.Level, state.RetryCount));
        Assert.True(state.SelectedXs.Count <= state.RetryCount || digs.EndsWith('t'));
    }

    private async Task<(GuessingGame Game, FortuneChaseBoardState State)> EnterAsync(bool first)
    {
        string matchId = await _harness.Run(c => c.CreateMinigame(Board));
        var game = new GuessingGame(_harness.Client, matchId, Board, null, GuessingRig.Catalogs.Catalog);
        await _harness.Run(_ => game.FillMatch());
        var state = new FortuneChaseBoardState(_preferences, first, game.CurrentlevelIndex, game.retryCount, "FCState");
        await _harness.Run(_ => game.GetNextTurn(GuessingState.GetNextTurn));
        return (game, state);
    }
}
