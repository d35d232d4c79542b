/*
 * Checks how client calls turn replies into results, exceptions and quality events, with the
 * replies scripted at the harness's adapter. Answer fixes the reply text for one RPC id, while
 * Before sees each request and can return a reply, throw, or return null to let the request go on
 * to the server. Each test sets its script first, makes the call through Run, then compares the
 * recorded events and payloads. The harness is new for each test case, so events and scripts do
 * not leak between cases.
 */
using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

/// <summary>The call template with scripted replies: parse modes, retries, failure suffixes, the calls that make their own ids.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class CallTemplateTests : IAsyncLifetime
{
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    /// <summary>
    /// Keeps the order in which events were reported, which the tests rely on when they look at the
    /// last entries. The match is a case-sensitive prefix, so a stem must be spelled as the event
    /// is, not as the RPC id.
    /// </summary>
    private IReadOnlyList<string> EventsOf(string stem) =>
        _harness.Events.Names.Where(n => n.StartsWith(stem, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Pairs an RPC id with the stem of its event names. They usually agree, but
    /// GrantDeeplinkReward reports under GrantDeeplink_reward.
    /// </summary>
    public static TheoryData<string, string> NullWhenEmpty => new()
    {
        { "GetInviteData", "GetInviteData" },
        { "RewardForInvitingUser", "RewardForInvitingUser" },
        { "GetInvitedUsers", "GetInvitedUsers" },
        { "SetLinkSenderData", "SetLinkSenderData" },
        { "GetLinkSenderData", "GetLinkSenderData" },
        { "GrantDeeplinkReward", "GrantDeeplink_reward" },
    };

    /// <summary>
    /// The default arm serves GrantDeeplinkReward, so an id added to the test data without an arm
    /// of its own would silently run GrantDeeplink instead.
    /// </summary>
    private static Task<object?> CallFor(Client c, string rpcId) => rpcId switch
    {
        "GetInviteData" => Boxed(c.GetInviteData()),
        "RewardForInvitingUser" => Boxed(c.RewardForInvitingUser("x")),
        "GetInvitedUsers" => Boxed(c.GetInvitedUsers()),
        "SetLinkSenderData" => Boxed(c.SetLinkSenderData("x")),
        "GetLinkSenderData" => Boxed(c.GetLinkSenderData("x")),
        _ => Boxed(c.GrantDeeplink("x", "reward", Client.NewTransactionId())),
    };

    /// <summary>
    /// Task&lt;T&gt; does not convert to Task&lt;object?&gt; even when T is a reference type, so
    /// the result is awaited and returned as object to give every arm of CallFor one type.
    /// </summary>
    private static async Task<object?> Boxed<T>(Task<T> task) => await task;

    [Theory]
    [MemberData(nameof(NullWhenEmpty))]
    public async Task NullWhenEmptyCall_EmptyReply_NoneAndCompletedOnly(string rpcId, string stem)
    {
        _harness.Adapter.Answer(rpcId, string.Empty);

        Assert.Null(await _harness.Run(c => CallFor(c, rpcId)));

        Assert.Equal(stem + "_completed", EventsOf(stem).Last());
        Assert.DoesNotContain(stem + "_failed", EventsOf(stem));
    }

    [Theory]
    [InlineData("GetInviteData", "GetInviteData")]
    [InlineData("GetLinkSenderData", "GetLinkSenderData")]
    [InlineData("GetInvitedUsers", "GetInvitedUsers")]
    public async Task Call_UnreadableReply_CompletedThenFailedWithTheParseError(string rpcId, string stem)
    {
        _harness.Adapter.Answer(rpcId, "{not json");

        await Assert.ThrowsAnyAsync<JsonException>(() => _harness.Run(c => CallFor(c, rpcId)));

        // These calls report completion once the reply arrives and only then parse it, so a bad
        // reply yields both events. TakeLast(2) leaves any started event out of the comparison.
        Assert.Equal([stem + "_completed", stem + "_failed"], EventsOf(stem).TakeLast(2));
    }

    [Fact]
    public async Task GetAllMissions_UnreadableReply_FailedAlone()
    {
        // This text is valid JSON, but an array is not the shape the call reads, so the failure
        // comes from deserializing and not from the syntax.
        _harness.Adapter.Answer(Client.GET_ALL_MISSIONS, "[1,2]");

        await Assert.ThrowsAnyAsync<JsonException>(() => _harness.Run(c => c.GetAllMissions()));

        // Unlike the calls above, this one reports no completion before the parse fails; comparing
        // the whole list proves that.
        Assert.Equal(["GetAllMissions_started", "GetAllMissions_failed"], EventsOf("GetAllMissions"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("match.1.local")]
    [InlineData("{\"not\":\"parsed\"}")]
    public async Task RawTextCalls_Reply_ComesBackAsSent(string reply)
    {
        // The slice cuts the "/v2/rpc/" prefix off the path, leaving the RPC id that RpcReply
        // needs; requests on other paths get null and pass through.
        _harness.Adapter.Before = sent => Task.FromResult(sent.Path.StartsWith("/v2/rpc/", StringComparison.Ordinal)
            ? EconomyAdapter.RpcReply(sent.Path["/v2/rpc/".Length..], reply) : null);

        Assert.Equal(reply, await _harness.Run(c => c.CreateMinigame("ticket")));
        Assert.Equal(reply, await _harness.Run(c => c.GetMiniGames("guessing")));
        Assert.Equal(["CreateMinigame_started", "CreateMinigame_Completed"], EventsOf("CreateMinigame"));
    }

    [Fact]
    public async Task GetNews_EmptyReply_FailsWithoutEvents()
    {
        _harness.Adapter.Answer(Client.GET_NEWS, string.Empty);

        await Assert.ThrowsAnyAsync<JsonException>(() => _harness.Run(c => c.GetNews()));

        Assert.Empty(_harness.Events.Names);
    }

    [Fact]
    public async Task FetchAndActivate_TwoUnavailableThenSuccess_OneStartPairOneCompletedThreeEqualBodies()
    {
        var failures = 0;
        // The counter moves only for this RPC, because && skips the increment on other paths.
        // Attempts 1 and 2 give counts 1 and 2 and throw; attempt 3 gives 3 and reaches the
        // server.
        _harness.Adapter.Before = sent => sent.Path == "/v2/rpc/" + Client.RPC_FETCH_AND_ACTIVATE_EVENTS_NAME && Interlocked.Increment(ref failures) <= 2
            ? throw EconomyAdapter.Unavailable()
            : Task.FromResult<string?>(null);

        var events = await _harness.Run(c => c.FetchAndActivateLiveopsEvents(["MesA"], ""));

        Assert.Null(events!["MesA"].active_event);
        var bodies = _harness.Adapter.To(Client.RPC_FETCH_AND_ACTIVATE_EVENTS_NAME).Select(s => s.Body).ToList();
        Assert.Equal(3, bodies.Count);
        // A retry must repeat the first body exactly, so three requests leave one distinct text.
        Assert.Single(bodies.Distinct());
        Assert.Equal("""{"includeList":["MesA"],"trigger":""}""", _harness.Adapter.Payloads(Client.RPC_FETCH_AND_ACTIVATE_EVENTS_NAME)[0]);
        // The two Started entries belong to the call, not to its attempts: three requests went
        // out, and the two that failed added no events.
        Assert.Equal(["FetchAndActivateLiveopsEvents_Started", "FetchAndActivateLiveopsEvents_Started", "FetchAndActivateLiveopsEvents_Completed"],
            _harness.Events.Names);
    }

    /// <summary>
    /// Each expected text holds an event name, a '|' as separator, and then the suffix, which has a
    /// '|' of its own. "CreateMinigame_failed| | id=ticket" therefore means the event
    /// CreateMinigame_failed and the suffix " | id=ticket".
    /// </summary>
    public static TheoryData<string, string> Suffixes => new()
    {
        { "OpenContainer", "OpenFacebookRewardContainer_failed| | id: , version: 2" },
        { "CreateMinigame", "CreateMinigame_failed| | id=ticket" },
        { "GetMiniGames", "GetMiniGame_failed| | typeId=flipacoin" },
        { "CompleteMes", "CompleteMes_failed| | variant: MesC" },
        { "ClaimSeasonPassReward", "ClaimSeasonPassReward_failed| | rewardId: bar_3, isPremiumReward: True" },
        { "ClaimDailyMissionsReward", "ClaimDailyRewardMission_failed| | missionId: Stage1_Spin" },
        { "GetPotentialPartners", "GetPotentialPartners_failed| | liveopsId: Partners" },
        { "RespondToPartnershipRequest", "RespondToPartnershipRequest_failed| | liveopsId: Partners, acceptRequest: False" },
        { "GetTournamentLeaderboard", "Fetching tournament leaderboard failed| | variant: TournamentA" },
    };

    [Theory]
    [MemberData(nameof(Suffixes))]
    public async Task FailedEvent_Refusal_MessageCarriesTheCallsSuffix(string method, string expected)
    {
        const string Refusal = "refused here";
        // Every RPC is refused here, so the arguments below need not name anything that exists on
        // the server; they matter only for the suffix they produce.
        _harness.Adapter.Before = sent => sent.Path.StartsWith("/v2/rpc/", StringComparison.Ordinal)
            ? throw new Nakama.ApiResponseException(400, Refusal, 3)
            : Task.FromResult<string?>(null);
        // No boxing is needed as in CallFor, since Task<T> converts to plain Task and the results
        // are not read. The default arm serves GetTournamentLeaderboard.
        Task call(Client c) => method switch
        {
            "OpenContainer" => c.OpenContainer("", "2"),
            "CreateMinigame" => c.CreateMinigame("ticket"),
            "GetMiniGames" => c.GetMiniGames("flipacoin"),
            "CompleteMes" => c.CompleteMes("MesC", Client.NewTransactionId()),
            "ClaimSeasonPassReward" => c.ClaimSeasonPassReward("bar_3", true, Client.NewTransactionId()),
            "ClaimDailyMissionsReward" => c.ClaimDailyMissionsReward("Stage1_Spin", Client.NewTransactionId()),
            "GetPotentialPartners" => c.GetPotentialPartners("Partners"),
            "RespondToPartnershipRequest" => c.RespondToPartnershipRequest("Partners", "someone", false),
            _ => c.GetTournamentLeaderboard("TournamentA"),
        };

        var error = await Assert.ThrowsAnyAsync<Exception>(() => _harness.Run(call));

        // The limit of 2 in the second split keeps the suffix whole; without it the text would be
        // cut at the suffix's own '|'.
        var (name, suffix) = (expected.Split('|')[0], expected.Split('|', 2)[1]);
        // The expected text is built from the exception the caller received, so the event must
        // carry the same message with only the suffix added.
        Assert.Equal(error.Message + suffix, _harness.Events.Single(name)["error_message"]);
        Assert.StartsWith(error.GetType().FullName + ": " + error.Message, _harness.Events.Single(name)["error"], StringComparison.Ordinal);
    }

    [Fact]
    public async Task PurchaseAnimalChallengeStep_TwoCalls_DifferentLowerCaseIds()
    {
        // The empty scripted reply lets both calls succeed without the player having to qualify
        // for a step.
        _harness.Adapter.Answer(Client.PURCHASE_ANIMAL_CHALLENGE_STEP, string.Empty);

        await _harness.Run(c => c.PurchaseAnimalChallengeStep(Client.NewTransactionId()));
        await _harness.Run(c => c.PurchaseAnimalChallengeStep(Client.NewTransactionId()));

        var ids = _harness.Adapter.Payloads(Client.PURCHASE_ANIMAL_CHALLENGE_STEP)
            .Select(p => JsonDocument.Parse(p).RootElement.GetProperty("TransactionId").GetString()!).ToList();
        Assert.Equal(2, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Equal(id.ToLowerInvariant(), id));
        // 36 characters is a GUID in its hyphenated form: 32 hex digits and 4 hyphens.
        Assert.All(ids, id => Assert.Equal(36, id.Length));
    }
}
