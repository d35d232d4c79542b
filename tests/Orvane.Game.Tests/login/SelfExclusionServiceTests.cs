/*
 * Tests the exclusion check alone, with scripted web answers, in-memory preferences and a test
 * clock. Most tests go through Check, which builds a service for one environment and hands it to
 * Run; Run starts the call on the loop, lets it go idle and takes the result. The rule under test
 * is that a readable status is stored and returned, while a failed check returns the last stored
 * answer for that environment and writes nothing.
 */
using System.Text;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;
using static Orvane.Game.Tests.transport.support.ScriptedWebRequests;

namespace Orvane.Game.Tests.login;

public class SelfExclusionServiceTests
{
    private const string Base = "https://rg.example";
    private const string ProdKey = "SELF_EXCLUSION_CACHE_PROD";
    private const string PreprodKey = "SELF_EXCLUSION_CACHE_PREPROD";
    /// <summary>
    /// Compared as exact text, so a change in how the service serialises its answer breaks these
    /// tests, and answers already stored in the old form need thought too.
    /// </summary>
    private const string Banned = """{"Data":{"IsBanned":true}}""";

    /// <summary>
    /// Each address differs between the environments, so a mix-up of prod and preprod shows in the
    /// asserted URLs.
    /// </summary>
    private static readonly SelfExclusionSettings Settings = new()
    {
        ServiceProdBaseUrl = Base,
        ServicePreprodBaseUrl = "https://rg-pre.example",
        PageProdBaseUrl = "https://support.example",
        PagePreprodBaseUrl = "https://support-pre.example",
        GameId = "tv",
        ClientType = 4321,
    };

    /// <summary>
    /// xUnit creates a new instance for each test case, so the loop, the preferences and the
    /// recorded credential requests are shared only by the calls within one case.
    /// </summary>
    private readonly TestLoop _loop = new();
    private readonly MemoryPreferences _preferences = new();
    private readonly List<SelfExclusionCredentialsRequest> _credentialRequests = [];

    /// <summary>
    /// Nine failures, each with and without a stored ban, give 18 rows. A 401 or 404 is given up
    /// after 1 attempt; the others are tried 4 times.
    /// </summary>
    public static TheoryData<string, int, bool> FailedStatuses()
    {
        var rows = new TheoryData<string, int, bool>();
        foreach (var failure in new[] { "408", "429", "500", "502", "503", "504", "refused", "401", "404" })
        {
            rows.Add(failure, failure is "401" or "404" ? 1 : 4, false);
            rows.Add(failure, failure is "401" or "404" ? 1 : 4, true);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(FailedStatuses))]
    public void GetSelfExclusionState_StatusFails_RetriesAsAllowedThenGivesTheStoredAnswer(string failure, int attempts, bool cachedBan)
    {
        // The marker travels inside the scripted answer and picks out this case's events from
        // those that other tests raise.
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        var answer = failure == "refused"
            ? new WebResponse(WebRequestResult.ConnectionError, 0, [], "Cannot connect to destination host" + marker)
            : Status(int.Parse(failure, System.Globalization.CultureInfo.InvariantCulture), "", marker);
        var web = new ScriptedWebRequests(answer);
        if (cachedBan)
            _preferences.SetString(ProdKey, Banned);

        var state = Check(web, isProd: true);

        Assert.Equal(attempts, web.Requests.Count);
        // Four attempts have three waits between them. The base doubles from 500, and each wait
        // may be up to twice its base, so the second must lie between 1000 and 2000.
        var waits = attempts == 4 ? new[] { 500, 1000, 2000 } : [];
        Assert.Equal(waits.Length, _loop.Clock.Requested.Count);
        for (int i = 0; i < waits.Length; i++)
            Assert.InRange(_loop.Clock.Requested[i], waits[i], 2 * waits[i]);
        // Retryable_failed means the attempts ran out, Retryable_aborted that the failure was not
        // worth a retry. The service's own event comes second, which is why index 1 is read below.
        Assert.Equal([attempts == 4 ? "Retryable_failed" : "Retryable_aborted", "GetSelfExclusionState_Failed"], events.Names);
        Assert.Equal("quality", events.Events[1]["table"]);
        Assert.Equal(cachedBan, state.IsBanned);
        // A failed check leaves the preferences as they were: the ban stays if there was one, and
        // no entry appears if there was none.
        Assert.Equal(cachedBan ? Banned : null, _preferences.Values.GetValueOrDefault(ProdKey));
    }

    /// <summary>
    /// The whole status is compared without regard to case. A match on the beginning alone is not
    /// enough, as SELF_EXCLUSION_BANNED_SOON shows.
    /// </summary>
    [Theory]
    [InlineData("SELF_EXCLUSION_BANNED", true)]
    [InlineData("self_exclusion_banned", true)]
    [InlineData("Self_Exclusion_BANNED", true)]
    [InlineData("ACTIVE", false)]
    [InlineData("SELF_EXCLUSION_BANNED_SOON", false)]
    public void GetSelfExclusionState_Status_IsBannedInAnyLetterCaseAndStored(string status, bool banned)
    {
        var web = new ScriptedWebRequests(Ok("{\"user\":{\"status\":\"" + status + "\"},\"other\":1}"));

        var state = Check(web, isProd: false);

        Assert.Equal(banned, state.IsBanned);
        // A negative answer is stored too, so it replaces an earlier ban.
        Assert.Equal(banned ? Banned : """{"Data":{"IsBanned":false}}""", _preferences.Values[PreprodKey]);
    }

    /// <summary>
    /// These requests succeed, but their bodies hold no usable status. Reading them as "not banned"
    /// would lift a stored ban, so they count as failures.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"user":null}""")]
    [InlineData("""{"user":{}}""")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{not json")]
    public void GetSelfExclusionState_AnswerWithoutStatus_IsAFailedCheckThatKeepsACachedBan(string body)
    {
        // This recorder filters by event name alone and could also catch the same event from
        // another test, so only its presence is asserted, not a count.
        using var events = RelayRecorder.Where(e => e["event"] == SelfExclusionService.GET_SELF_EXCLUSION_STATE_EVENTS_FAILED);
        _preferences.SetString(ProdKey, Banned);

        var state = Check(new ScriptedWebRequests(Ok(body)), isProd: true);

        Assert.True(state.IsBanned);
        Assert.Equal(Banned, _preferences.Values[ProdKey]);
        Assert.NotEmpty(events.Events);
    }

    /// <summary>
    /// With nothing stored to fall back on, a failed check lets the player through, and it does not
    /// save that as if it were an answer.
    /// </summary>
    [Fact]
    public void GetSelfExclusionState_AnswerWithoutStatusAndNothingStored_IsNotExcludedAndStoresNothing()
    {
        var state = Check(new ScriptedWebRequests(Ok("{}")), isProd: true);

        Assert.False(state.IsBanned);
        Assert.Empty(_preferences.Values);
    }

    [Fact]
    public void GetSelfExclusionState_CredentialsFail_GivesTheStoredAnswerWithoutAStatusRequest()
    {
        // The script would answer ACTIVE, so a status request sent in spite of the missing
        // credentials would show up in the result as well as in the request list.
        var web = new ScriptedWebRequests(Ok("""{"user":{"status":"ACTIVE"}}"""));
        _preferences.SetString(PreprodKey, Banned);
        var service = new SelfExclusionService(_ => Task.FromException<SelfExclusionCredentialsResponse>(new PellionException("Empty response", PellionErrorCode.Other)),
            isProd: false, _preferences, Settings, TransportUtils.Create(_loop, web));

        var state = Run(service);

        Assert.True(state.IsBanned);
        Assert.Empty(web.Requests);
    }

    /// <summary>
    /// Only prod has a stored ban when both checks get a 503, so prod still reports it while
    /// preprod falls back to "not banned".
    /// </summary>
    [Fact]
    public void GetSelfExclusionState_Environments_KeepTheirOwnStoredAnswers()
    {
        Check(new ScriptedWebRequests(Ok("""{"user":{"status":"SELF_EXCLUSION_BANNED"}}""")), isProd: true);

        var preprod = Check(new ScriptedWebRequests(Status(503)), isProd: false);
        var prod = Check(new ScriptedWebRequests(Status(503)), isProd: true);

        Assert.False(preprod.IsBanned);
        Assert.True(prod.IsBanned);
        Assert.Equal([ProdKey], _preferences.Values.Keys);
    }

    /// <summary>
    /// Text that cannot be parsed must not throw out of the check. It is also left in place, since
    /// only a successful check writes.
    /// </summary>
    [Fact]
    public void GetSelfExclusionState_UnreadableStoredText_CountsAsNothingStored()
    {
        _preferences.SetString(ProdKey, "{broken");

        var state = Check(new ScriptedWebRequests(Status(503)), isProd: true);

        Assert.False(state.IsBanned);
        Assert.Equal("{broken", _preferences.Values[ProdKey]);
    }

    [Fact]
    public void GetSelfExclusionState_Request_CarriesTheCredentialsToTheEnvironmentsAddress()
    {
        var web = new ScriptedWebRequests(Ok("""{"user":{"status":"ACTIVE"}}"""));

        Check(web, isProd: true);

        var request = Assert.Single(web.Requests);
        Assert.Equal(("POST", Base + "/halvren-self-exclusion-external-service/public/user-api/v1/status", 3),
            (request.Method, request.Url, request.TimeoutSeconds));
        Assert.Contains(new KeyValuePair<string, string>("Appkey", "app-1"), request.Headers);
        Assert.Equal("""{"userDataToken":"token-1"}""", Encoding.UTF8.GetString(request.Body!));
        var credentials = Assert.Single(_credentialRequests);
        // The client type comes from Settings, and the credentials are fetched once for the check.
        Assert.Equal(("Google", 4321), (credentials.platform, credentials.clientType));
    }

    [Theory]
    [InlineData(true, "https://support.example/responsible_gaming?id=se_start&game_id=tv&user_id=user-7")]
    [InlineData(false, "https://support-pre.example/responsible_gaming?id=se_start&game_id=tv&user_id=user-7")]
    public void GetSelfExclusionPage_Environment_CarriesTheUserId(bool isProd, string page)
    {
        var service = new SelfExclusionService(Credentials, isProd, _preferences, Settings, TransportUtils.Create(_loop));

        Assert.Equal(page, service.Configurations.GetSelfExclusionPage("user-7"));
    }

    /// <summary>
    /// Builds a new service each time, so one check can affect the next only through the
    /// preferences and the shared loop.
    /// </summary>
    private SelfExclusionState Check(ScriptedWebRequests web, bool isProd) =>
        Run(new SelfExclusionService(Credentials, isProd, _preferences, Settings, TransportUtils.Create(_loop, web)));

    /// <summary>
    /// Running until idle also passes through the retry waits on the test clock, so the call has
    /// finished before its outcome is taken.
    /// </summary>
    private SelfExclusionState Run(SelfExclusionService service)
    {
        var call = _loop.Start(service.GetSelfExclusionState);
        _loop.RunUntilIdle();
        return call.Outcome();
    }

    private Task<SelfExclusionCredentialsResponse> Credentials(SelfExclusionCredentialsRequest request)
    {
        _credentialRequests.Add(request);
        return Task.FromResult(new SelfExclusionCredentialsResponse { appKey = "app-1", token = "token-1" });
    }
}
