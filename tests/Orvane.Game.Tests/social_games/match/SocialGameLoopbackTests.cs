/*
 * Plays found attack and steal games through the real client and socket against an embedded
 * server, so that both sides of the exchange are checked together. Each test gets a freshly
 * started harness and a factory over its client. The order matters: a landing comes first, then
 * GetById finds the game, SetBet and RegisterMatch open its match, the turns are played and
 * QuitGame ends it. Results are read from the game model and also from the server's balances,
 * match list and recorded calls.
 */
using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.SocialGames;
using Orvane.Pellion;
using AttackState = Orvane.Pellion.AttackGames.AttackState;

namespace Orvane.Game.Tests.social_games.match;

/// <summary>Found games through the real client and socket against the embedded server's attack module.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class SocialGameLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are set in InitializeAsync, which xUnit awaits before the test body runs, so
    /// tests can use them without a null check.
    /// </summary>
    private EconomyHarness _harness = null!;
    private SocialGames _factory = null!;

    public async Task InitializeAsync()
    {
        _harness = await EconomyHarness.StartAsync();
        // The factory is built over the harness's client, so the harness has to be up first.
        _factory = new SocialGames(_harness.Client, null);
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    // The server plays a social game only from a turn that landed on its pillar, which the server drew.
    private async Task LandOn(string game)
    {
        await _harness.AddBalanceAsync("ST", 1);
        // The draw is queued before the turn is processed, so that the turn draws this game and
        // the report below names the same id.
        await _harness.QueueDrawnAsync(game);
        await _harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = game, ["amount"] = 1 }], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket" }));
    }

    private Task LandOnAttack() => LandOn(SocialGames.AttackId);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Steal_TheAdDouble_IsPaidAgainstTheServersRecordOfTheAd_AFindAgainAnswersTheSameBoard(bool watched)
    {
        await LandOn(SocialGames.StealId);
        var game = (StealGame)(await _harness.Run(_ => _factory.GetById(SocialGames.StealId, null)))!;
        // The board is kept as text before any pick, so later changes to the turns cannot alter
        // what is compared at the end.
        string board = JsonSerializer.Serialize(game.turns);
        // This second find happens without another landing, so it must answer from the landing
        // already made and give the same board.
        var again = await _harness.Run(c => c.FindMatch(SocialGames.StealId));
        game.SetBet(1);
        await _harness.Run(_ => game.RegisterMatch("steal", true));
        // The number of picks depends on the board the server made, so the loop goes on until the
        // game has a result.
        while (game.stealResult is null)
            await _harness.Run(_ => game.GetNextItem(false));
        // The bank is read before the ad step, because it is the undoubled amount that the final
        // balance is measured against.
        long bank = game.BankAmount;

        // With an ad, the server first issues a record and the game passes it on. Without one, the
        // bare AdWatchReward message is sent with no record behind it, and the server must not
        // double for that.
        if (watched)
        {
            // The double goes out without being awaited, as a player's ad takes its time: the test waits for the server to record it.
            string record = await _harness.Server.IssueAdRewardAsync(_harness.UserId, "Social", "test-unit");
            _harness.Engine.OnMain(() => game.OnAdWatchReward(true, false, record));
            Task<bool>? doubled = null;
            // The condition runs again and again while the loop turns, so it cannot await the
            // store. It starts one query, lets the loop go on, and starts the next only when the
            // last has completed without finding the double.
            _harness.Engine.RunUntil(() =>
            {
                if (doubled is { IsCompletedSuccessfully: true, Result: true })
                    return true;
                if (doubled is null || doubled.IsCompleted)
                    doubled = _harness.StoreAsync(store => SocialLandings.Unspent(store, _harness.UserId, SocialLandings.StealGame)?.Doubled == true);
                return false;
            });
        }
        else
            await _harness.Run(_ => game.socketWrapper!.SendMatchStateAsync(StealMessages.AdWatchReward));
        // The quit is sent only once the double is on record, so the two cannot overtake each
        // other.
        await _harness.Run(_ => game.QuitGame(false));

        Assert.Equal(board, JsonSerializer.Serialize(MatchValues.Maps(again, "turns")));
        // A bank of 300 must end as 600 with the ad and as 300 without it. The comparison is with
        // the whole balance, so it relies on the player starting with none.
        Assert.Equal(bank * (watched ? 2 : 1), await _harness.BalanceAsync("CN"));
    }

    [Fact]
    public async Task RegisterMatch_Create_CreatesFromTheFoundIdAndJoinsTheReply_TheShotIsAnswered()
    {
        await LandOnAttack();
        var game = (AttackGame)(await _harness.Run(_ => _factory.GetById(SocialGames.AttackId, null)))!;
        // RegisterMatch replaces matchId with the created match's id, so the found id has to be
        // saved before it.
        string found = game.matchId;
        var joined = new List<string>();
        game.OnJoinMatchAsyncComplete += joined.Add;
        game.SetBet(1);

        await _harness.Run(_ => game.RegisterMatch("attack", true));
        // The target must be an item that is still built; First throws if the opponent has none.
        var built = game.IslandItems.First(i => i.GetStatus() == Status.Built);
        var result = await _harness.Run(_ => game.PlayTurn(new() { ["id"] = built.Id }));
        await _harness.Run(_ => game.QuitGame());

        // Single also proves that exactly one create call was made.
        using var create = JsonDocument.Parse(Assert.Single(_harness.Adapter.Payloads(Client.CREATE_MATCH)));
        Assert.Equal((found, "attack"), (create.RootElement.GetProperty("match_id").GetString(), create.RootElement.GetProperty("match_type").GetString()));
        Assert.NotEqual(found, game.matchId);
        // The new id is checked on the server too, so it is a match the server made and not just a
        // changed text.
        Assert.True(_harness.Server.Services.Matches.Exists(game.matchId));
        Assert.Equal(["Attack"], joined);
        // Whichever opponent was found, a shield it holds takes the shot.
        var expected = game.HasShield ? AttackState.HitShield : AttackState.HitIslandItem;
        Assert.Equal(expected, game.AttackResult);
        Assert.Equal((int)expected, result[AttackGame.ResultKey]);
    }

    [Fact]
    public async Task RegisterMatch_JoinOnly_JoinsTheCurrentIdWithoutAServerCall()
    {
        await LandOnAttack();
        var found = (AttackGame)(await _harness.Run(_ => _factory.GetById(SocialGames.AttackId, null)))!;
        // This first round only produces a match on the server; quitting it frees the socket, so
        // the second game can join the same id.
        await _harness.Run(_ => found.RegisterMatch("attack", true));
        await _harness.Run(_ => found.QuitGame());
        // The count is taken after the first game's own calls, so any growth comes from the second
        // registration.
        int calls = _harness.Adapter.Sent.Count;
        // The game is built directly, since going through the factory would make a matchmaking
        // call and spoil the count.
        var again = new AttackGame(_harness.Client, found.matchId, SocialGames.AttackId, null);
        var joined = new List<string>();
        again.OnJoinMatchAsyncComplete += joined.Add;

        await _harness.Run(_ => again.RegisterMatch(again.socialId, false));

        Assert.Equal(calls, _harness.Adapter.Sent.Count);
        Assert.Equal(["Attack"], joined);
    }
}
