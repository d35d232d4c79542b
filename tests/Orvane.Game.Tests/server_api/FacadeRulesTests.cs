/*
 * Checks how the client turns stored values, scripted replies and server refusals into results,
 * exceptions and analytics events. Most tests script a reply on Adapter for RPC calls or on Web
 * for player-account calls, call through Run, then compare the result or the exact sequence of
 * event names. One harness serves the whole class, so a test that changes the session, culture,
 * preferences or a script puts it back afterwards. Tests that compare events call ClearRecords
 * first, or events from earlier calls would be counted too.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Client = Orvane.Pellion.Client;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class FacadeRulesTests(HarnessFixture fixture) : IClassFixture<HarnessFixture>
{
    private ClientHarness Harness => fixture.Harness;

    /// <summary>
    /// Case and surrounding spaces are ignored, but other common spellings of true, such as "1" and
    /// "yes", read as false. The null row leaves the key out of the session altogether.
    /// </summary>
    [Theory]
    [InlineData(" TRUE ", true)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void SessionKeyValue_ReadsOnlyTheWordTrue(string? value, bool expected)
    {
        var vars = value is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["flag"] = value };
        // Kept because the harness is shared: later tests need the real session, not one built
        // from a made-up token.
        var restore = Harness.Client.session;
        Harness.Client.session = Session.Restore(Token(vars));
        try
        {
            Assert.Equal(expected, Harness.Client.GetSessionKeyValue("flag"));
        }
        finally
        {
            Harness.Client.session = restore;
        }
    }

    /// <summary>
    /// "unique" is only a marker for the device's own identifier, which is not known at compile
    /// time. The assertion swaps in the real value.
    /// </summary>
    [Theory]
    [InlineData(null, "unique")]
    [InlineData("", "unique")]
    [InlineData("stored-id", "stored-id")]
    public void DeviceIdentifier_EmptyOrAbsentStoredValue_IsTheDevicesOwn(string? stored, string expected)
    {
        var preferences = Harness.Preferences;
        if (stored is null)
        {
            preferences.DeleteKey(Client.DEVICE_IDENTIFIER_KEY);
        }
        else
        {
            preferences.SetString(Client.DEVICE_IDENTIFIER_KEY, stored);
        }

        var identifier = Harness.Client.getDeviceIdentifier();

        Assert.Equal(expected == "unique" ? Harness.Device.DeviceUniqueIdentifier : expected, identifier);
        // Removes the stored id so that the next test on the shared preferences does not pick it
        // up.
        preferences.DeleteKey(Client.DEVICE_IDENTIFIER_KEY);
    }

    [Fact]
    public async Task ServerTime_RoundTripsUnderAnotherCultureAndTimeZone()
    {
        Harness.Adapter.Script = Reply("GetServerTime", "2024-05-01T10:00:00Z");
        var culture = CultureInfo.CurrentCulture;
        // Thai culture counts years in the Buddhist calendar, where 2024 is 2567, so parsing that
        // followed the current culture would give a different year.
        CultureInfo.CurrentCulture = new CultureInfo("th-TH");
        try
        {
            var time = await Harness.Run(c => c.GetServerTime());

            // DateTime equality compares the clock value and not its Kind, so this holds only if
            // 10:00 was not shifted to another hour.
            Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0), time);
            Assert.Equal("2024-05-01T10:00:00Z", time.ToString(Client.SERVER_TIME_FORMAT, CultureInfo.InvariantCulture));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            Harness.Adapter.Script = null;
        }
    }

    /// <summary>
    /// A fraction of a second, a numeric offset and a value still in JSON quotes are each refused:
    /// only the exact server format parses.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T10:00:00.5Z")]
    [InlineData("2024-05-01T10:00:00+01:00")]
    [InlineData("\"2024-05-01T10:00:00Z\"")]
    public async Task ServerTime_OtherForms_FailAfterTheCompletedEvent(string text)
    {
        Harness.ClearRecords();
        Harness.Adapter.Script = Reply("GetServerTime", text);
        try
        {
            await Assert.ThrowsAsync<FormatException>(() => Harness.Run(c => c.GetServerTime()));
        }
        finally
        {
            Harness.Adapter.Script = null;
        }

        // The request itself succeeded, so completed is reported first; the text is parsed after
        // that, and its failure adds the failed event.
        Assert.Equal(["Get_Server_Time_completed", "Get_Server_Time_failed"], Harness.Events.Names);
    }

    /// <summary>
    /// The reply must be an object with at least one entry whose values are JSON numbers. "12" in
    /// quotes is a string and fails, and so does an object with no entries.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("""{"CN":"12"}""")]
    public async Task VirtualCurrency_EmptyOrNotAnObjectOfNumbers_FailsTheCall(string payload)
    {
        Harness.ClearRecords();
        Harness.Adapter.Script = Reply("GetPlayerVirtualCurrency", payload);
        try
        {
            // ThrowsAny also accepts types derived from JsonException, which the JSON reader
            // throws for malformed text.
            await Assert.ThrowsAnyAsync<JsonException>(() => Harness.Run(c => c.GetVirtualCurrency()));
        }
        finally
        {
            Harness.Adapter.Script = null;
        }

        Assert.Equal(["GetVirtualCurrency_started", "GetVirtualCurrency_completed", "GetVirtualCurrency_failed"], Harness.Events.Names);
    }

    [Fact]
    public async Task LoadTitleData_Failure_ReportsFailedNotCompleted()
    {
        Harness.ClearRecords();
        // Only the title data request gets the 400 reply; for other addresses the script returns
        // null.
        Harness.Web.Script = request => request.Url.EndsWith("/GetTitleData", StringComparison.Ordinal)
            ? new Orvane.Platform.WebRequests.WebResponse(Orvane.Platform.WebRequests.WebRequestResult.ProtocolError, 400,
                Encoding.UTF8.GetBytes("""{"code":400,"status":"BadRequest","error":"InvalidParams","errorCode":1000,"errorMessage":"Keys is wrong."}"""), "")
            : null;
        try
        {
            var error = await Assert.ThrowsAsync<PellionException>(() => Harness.Run(c => c.LoadTitleData(["disable_facebook"])));
            // Error code 1000 has no code of its own here and becomes Other, while the server's
            // errorMessage reaches the event unchanged.
            Assert.Equal(PellionErrorCode.Other, error.error);
        }
        finally
        {
            Harness.Web.Script = null;
        }

        Assert.Equal(["Load_title_data_started", "Load_title_data_failed"], Harness.Events.Names);
        Assert.Equal("Keys is wrong.", Harness.Events.Single("Load_title_data_failed")["error_message"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task PlayerAccountCall_ReplyItsReaderCannotUseOrATransportThatThrows_FailsTheCallInsteadOfHanging(bool transportThrows)
    {
        // Two ways to fail beyond an error status: the transport throws, or a 200 reply carries
        // null where the reader needs data.
        Harness.Web.Script = request => !request.Url.EndsWith("/GetPlayerStatistics", StringComparison.Ordinal) ? null
            : transportThrows ? throw new IOException("connection reset")
            : new Orvane.Platform.WebRequests.WebResponse(Orvane.Platform.WebRequests.WebRequestResult.Success, 200,
                Encoding.UTF8.GetBytes("""{"code":200,"status":"OK","data":null}"""), "");
        try
        {
            var error = await Assert.ThrowsAnyAsync<Exception>(() => Harness.Run(c => c.ReadPlayerStatistics(["Level"])));
            // ThrowsAny would accept a timeout as well, so without this line a call that never
            // finished by itself could still pass.
            Assert.IsNotType<TimeoutException>(error);
        }
        finally
        {
            Harness.Web.Script = null;
        }
    }

    [Fact]
    public async Task MarkedCall_ExactInsufficientFunds_BecomesItsCodeWithTheFullText()
    {
        // This first profile change must succeed, as Run would otherwise throw. The second one
        // below is then refused for funds, and clearing the records leaves only its events.
        await Harness.Run(c => c.UpdateAvatarAndNickname("avatar_4", "First", false));
        Harness.ClearRecords();
        var payload = """{"avatarKey":"avatar_5","nickname":"Second","isFree":false}""";

        // The reader accepts any reply, so the failure can only come from the call. The funds rule
        // passed here is what turns the refusal into the InsufficientFunds code.
        var error = await Assert.ThrowsAsync<PellionException>(() => Harness.Run(c =>
            c.RpcCall(Client.CallEvents.Standard("Marked"), Client.UPDATE_PROFILE, payload, _ => true, funds: Client.FundsRule.ExactMessage)));

        Assert.Equal(PellionErrorCode.InsufficientFunds, error.error);
        Assert.Contains("InsufficientFunds", error.Message);
        // The message must hold more than the bare word, so callers should test the code and not
        // compare the text.
        Assert.NotEqual("InsufficientFunds", error.Message);
        Assert.Equal(["Marked_started", "Marked_failed"], Harness.Events.Names);
    }

    [Theory]
    [InlineData("127.0.0.1", false, "http")]
    [InlineData("localhost", false, "http")]
    [InlineData("127.0.0.1", true, "https")]
    [InlineData("game.example.com", false, "https")]
    [InlineData("10.0.0.5", false, "https")]
    public void Scheme_IsHttpsForEveryHostOffThisMachine(string host, bool forceSsl, string scheme)
    {
        var settings = ClientSettings.ForLocalServer(new Uri($"http://{host}:7350")) with { ForceSSL = forceSsl };

        Assert.Equal(scheme, settings.Scheme);
        Assert.Equal(host is "127.0.0.1" or "localhost" ? "http" : "https", ClientSettings.Secure(settings.PlayerAccountBaseAddress).Scheme);
    }

    /// <summary>
    /// Answers only the exact RPC path and returns null for the rest. The payload travels as a
    /// string inside the JSON reply, so a payload that has its own quotes reaches the client with
    /// them.
    /// </summary>
    private static Func<SentRequest, string?> Reply(string rpcId, string payload) => sent =>
        sent.Path == "/v2/rpc/" + rpcId ? JsonSerializer.Serialize(new { id = rpcId, payload }) : null;

    /// <summary>
    /// Builds a three-part token that expires an hour from now, with the variables under "vrs". The
    /// last part is plain text and no real signature, so it serves only where the token is decoded
    /// locally.
    /// </summary>
    private static string Token(Dictionary<string, string> vars)
    {
        // JWT parts use base64url: no padding, "-" for "+" and "_" for "/".
        static string Part(object value) => Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(value)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var exp = (int)DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();
        return Part(new { alg = "HS256" }) + "." + Part(new { uid = "u", usn = "n", exp, vrs = vars }) + ".sig";
    }
}
