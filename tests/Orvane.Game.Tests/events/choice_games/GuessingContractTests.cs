/*
 * Plays scripted level walks with the client's GuessingGame against an embedded server and
 * compares the bank the device holds with the coins the server credits. Each row lists the
 * outcomes the server will draw and the ops to send; a numbered op is a turn followed by a pick,
 * and the last op ends the visit. The outcomes have to be scripted before the match is created and
 * filled.
 */
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.choice_games;

/// <summary>
/// One table of level walks through the client's match and the server's module, each op followed by its pick: both end
/// on the same bank.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class GuessingContractTests : IAsyncLifetime
{
    private const string Tower = "guessing_tower";
    /// <summary>
    /// Assigned in InitializeAsync, which xUnit awaits before the test body, so no test sees the
    /// null.
    /// </summary>
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    /// <summary>
    /// A win enters the current bank only with the next turn. In the row "win,win" the second win
    /// is still pending at the claim, so it pays 100; after five wins the top level is won and the
    /// claim pays 3500.
    /// </summary>
    [Theory]
    [InlineData("win,win,win,win,win", "1,1,1,1,1,claim", 4, 1500 + 2000)]
    [InlineData("win,win,loose,win", "1,1,1,3,quit", 2, 250)]
    [InlineData("win,loose,loose,win", "1,1,2,3,quit", 1, 100)]
    [InlineData("win,win", "1,1,claim", 1, 100)]
    [InlineData("loose,win", "1,2,quit", 0, 0)]
    [InlineData("win,win,win", "1,1,1,lose", 2, 0)]
    public async Task Walk_TheDevicesBankEqualsWhatTheServerCredits(string outcomes, string ops, int level, long coins)
    {
        await _harness.Server.GiveItemAsync(_harness.UserId, "ticket_guessing_tower", 1);
        await _harness.AddBalanceAsync("GM", 100);
        // One outcome is used up per pick, so a row needs as many outcomes as it has numbered ops,
        // retries included.
        await _harness.Server.ScriptGuessingAsync(_harness.UserId, outcomes.Split(','));
        string matchId = await _harness.Run(c => c.CreateMinigame(Tower));
        var game = new GuessingGame(_harness.Client, matchId, Tower, null, GuessingRig.Catalogs.Catalog);
        await _harness.Run(_ => game.FillMatch());
        Dictionary<string, object?> paid = [];

        foreach (var op in ops.Split(','))
        {
            switch (op)
            {
                case "claim":
                    // Read before the quit is sent, so it is the bank the device held when it
                    // asked to be paid.
                    paid = game.IsLastLevelWon ? game.NextBank : game.CurrentBank;
                    await _harness.Run(_ => game.Quit(true));
                    break;
                case "quit":
                    paid = game.CurrentBank;
                    await _harness.Run(_ => game.Quit(false));
                    break;
                case "lose":
                    // Leaves paid empty, so the device's side of the comparison is 0.
                    await _harness.Run(_ => game.LoseItAll());
                    break;
                default:
                    var state = (GuessingState)int.Parse(op, System.Globalization.CultureInfo.InvariantCulture);
                    // An ad retry names the record the ad network had the server issue for the watched ad.
                    string? record = state == GuessingState.RetryWithAd
                        ? await _harness.Server.IssueAdRewardAsync(_harness.UserId, "GuessingGame", "test-unit")
                        : null;
                    await _harness.Run(_ => game.GetNextTurn(state, record));
                    await _harness.Run(_ => game.Pick(0));
                    break;
            }
        }

        // The bank maps a currency code to an entry whose "text" holds the amount; a bank without
        // CN counts as 0.
        long device = paid.TryGetValue("CN", out var entry) ? (long)((Dictionary<string, object?>)entry!)["text"]! : 0;
        Assert.Equal(level, game.CurrentlevelIndex);
        Assert.Equal(coins, device);
        Assert.Equal(coins, await _harness.BalanceAsync("CN"));
        Assert.Equal(0, await _harness.Server.ItemCountAsync(_harness.UserId, "ticket_guessing_tower"));
    }
}
