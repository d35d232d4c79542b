/*
 * Covers finding, creating and recreating matches, finishing the tutorial, the validated
 * tutorial's status and configuration, and the self-exclusion credentials. InitializeAsync starts
 * a harness per test with new accounts placed in the tutorial, which the completion test depends
 * on. The match tests first play a turn that collects the wanted item, then look for the match.
 * JoinStateOpCodeAsync opens a separate socket with the client's session to prove that a match can
 * really be joined.
 */
using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class MatchAndTutorialCallTests : IAsyncLifetime
{
    /// <summary>
    /// Upper limit for the first match state to arrive; past it WaitAsync throws a
    /// TimeoutException, so a silent match fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan SocketWait = TimeSpan.FromSeconds(10);

    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() =>
        _harness = await EconomyHarness.StartAsync(account => account["new_accounts_in_tutorial"] = true);

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task FindMatch_Steal_CallsFindStealMatchAndReadsTheStealShape()
    {
        await _harness.AddBalanceAsync("ST", 1);
        // The draw is queued before the turn that reports it, so the collected Steal in the report
        // agrees with what the server drew.
        await _harness.QueueDrawnAsync("Steal");
        await _harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "Steal", ["amount"] = 1 }], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket" }));
        // Leaves only FindMatch in the records, which the Single check on the sent requests relies
        // on.
        _harness.ClearRecords();

        var match = await _harness.Run(c => c.FindMatch("Steal"));

        // The label picks the remote call: Steal goes to FindStealMatch, and Attack, in the next
        // test, goes to FindAttackMatch.
        Assert.Equal("/v2/rpc/FindStealMatch", Assert.Single(_harness.Adapter.Sent).Path);
        Assert.Equal(["FindMatch_started", "FindMatch_Completed"], _harness.Events.Names);
        var turns = Assert.IsType<List<object?>>(match["turns"]);
        var last = Assert.IsType<Dictionary<string, object?>>(turns[^1]);
        // Either id is accepted because the outcome of the steal isn't fixed by this test; only
        // the shape of the reply is.
        Assert.Contains((string)last["id"]!, new[] { "steal_mine", "steal_jackpot" });
        Assert.IsType<int>(match["potential_prize"]);
        Assert.IsType<Dictionary<string, object?>>(match["opponent"]);
    }

    [Fact]
    public async Task FindMatch_Failing_ReportsItsLabel()
    {
        _harness.Adapter.Refuse("FindAttackMatch", "no opponent");

        await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.FindMatch("Attack")));

        // The key is spelled matchLable in the event text, and this check pins that spelling.
        Assert.EndsWith(" | matchLable: Attack", _harness.Events.Single("FindMatch_failed")["error_message"]);
    }

    [Fact]
    public async Task CreateMatch_RawId_JoinsAndAnswersOpCode0_RecreateMatchWithAttackToo()
    {
        await _harness.AddBalanceAsync("ST", 5);
        await _harness.QueueDrawnAsync("Attack");
        await _harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = "Attack", ["amount"] = 1 }], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket", CurrentSteps = 5 }));
        var found = (string)(await _harness.Run(c => c.FindMatch("Attack")))["match_id"]!;

        // Takes the raw id from FindMatch with a lower-case label, and RecreateMatch then takes
        // the created id with a capital one, so both spellings are covered.
        var created = await _harness.Run(c => c.CreateMatch(found, "attack"));
        var replacement = await _harness.Run(c => c.RecreateMatch(created, "Attack"));

        Assert.EndsWith(".local", created);
        Assert.Equal(0L, await JoinStateOpCodeAsync(created));
        Assert.Equal(0L, await JoinStateOpCodeAsync(replacement));
    }

    [Fact]
    public async Task CompleteTutorial_Twice_CompletesOnce_TheNextLoginIsOutOfTheTutorial()
    {
        Assert.Equal("true", _harness.Login.playfabResult.InfoResultPayload!.UserReadOnlyData!["inTutorial"].Value);

        await _harness.Run(c => c.CompleteTutorial(1500, "", "1.0.0"));
        // The repeat must neither throw nor book anything again; the balances at the end would
        // differ if it did.
        await _harness.Run(c => c.CompleteTutorial(1500, "", "1.0.0"));
        // Logs in again because _harness.Login keeps the result from the start, which still says
        // the player is in the tutorial.
        var next = await _harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));

        Assert.Equal("false", next.playfabResult.InfoResultPayload!.UserReadOnlyData!["inTutorial"].Value);
        // Booked once: the start's 1,000 coins and the scripted road's net (-235), the steps at their target.
        Assert.Equal((765L, 30L), (await _harness.BalanceAsync("CN"), await _harness.BalanceAsync("ST")));
    }

    [Fact]
    public async Task ValidatedTutorial_StatusAndConfig_AreRead()
    {
        await _harness.Run(c => c.UpdateValidatedTutorialStatus(true));

        var status = await _harness.Run(c => c.GetValidatedTutorialStatus());
        var config = await _harness.Run(c => c.GetValidatedTutorialConfig());

        Assert.Equal((true, 0), (status.IsActive, status.Index));
        Assert.Equal(3, int.Parse(config["maxLevel"]!.ToString()!, System.Globalization.CultureInfo.InvariantCulture));
        // Nested configuration values arrive as raw JsonElement here, unlike the match reply,
        // whose values are plain lists and maps.
        Assert.Equal(4, ((JsonElement)config["states"]!).GetArrayLength());
        // Leaves out the first recorded request; those after it, the two reads included, must be
        // GETs without a body.
        Assert.All(_harness.Adapter.Sent.Skip(1), s => Assert.Equal(("GET", null), (s.Method, s.Body)));
    }

    [Fact]
    public async Task GetSelfExclusionCredentials_EmptyReply_FailsAfterTheCompletedEvent_NoStartedEvent()
    {
        var credentials = await _harness.Run(c => c.GetSelfExclusionCredentials(new SelfExclusionCredentialsRequest()));
        _harness.ClearRecords();
        // Answers with empty text, not an error. The call therefore counts as completed first and
        // fails only when the reply is read, which explains both events and the
        // InvalidOperationException in place of a PellionException.
        _harness.Adapter.Answer(Orvane.Pellion.Client.GET_CREDENTIALS, "");

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => _harness.Run(c => c.GetSelfExclusionCredentials(new SelfExclusionCredentialsRequest())));

        Assert.Equal(("thornvale-local-app", false), (credentials.appKey, string.IsNullOrEmpty(credentials.token)));
        Assert.Equal("Empty response", error.Message);
        Assert.Equal(["GetSelfExclusionCredentials_Completed", "GetSelfExclusionCredentials_Failed"], _harness.Events.Names);
    }

    /// <summary>
    /// Joins the match on its own socket and returns the op code of the first state received. The
    /// handler is attached before connecting, so a state sent straight after the join can't be
    /// missed.
    /// </summary>
    private async Task<long> JoinStateOpCodeAsync(string matchId)
    {
        var socket = Socket.From(_harness.Client.client);
        // Continuations run asynchronously so that the rest of the test doesn't execute inside the
        // socket's receive callback. TrySetResult ignores further states, where SetResult would
        // throw on the second.
        var state = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        socket.ReceivedMatchState += received => state.TrySetResult(received.OpCode);
        await socket.ConnectAsync(_harness.Client.session);
        await socket.JoinMatchAsync(matchId);
        var opCode = await state.Task.WaitAsync(SocketWait);
        await socket.CloseAsync();
        return opCode;
    }
}
