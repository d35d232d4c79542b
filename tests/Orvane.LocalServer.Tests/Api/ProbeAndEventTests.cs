/*
 * Checks how the server answers plain probe paths, an unknown path and events posted by a client.
 * The tests share the fixture's server and use RawHttp where the exact status and body matter. The
 * accepted event goes through the client instead, and is then read back from the store.
 */
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Api;

[Collection(ServerCollection.Name)]
public sealed class ProbeAndEventTests(ServerFixture fixture)
{
    [Theory]
    [InlineData("/generate_204", 204, "")]
    [InlineData("/healthcheck", 200, "{}")]
    [InlineData("/test/hello", 200, "hello")]
    public async Task Probe_Paths_AnswerWithoutSession(string path, int status, string body)
    {
        var reply = await RawHttp.SendAsync(fixture.Server, HttpMethod.Get, path);

        Assert.Equal((status, body), reply);
    }

    [Fact]
    public async Task UnknownPath_Is404WithCode5()
    {
        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Get, "/v2/no/such/path");

        Assert.Equal((404, 5), (status, RawHttp.Code(body)));
    }

    [Fact]
    public async Task Event_FromClient_IsKeptUnderTheSessionsUser()
    {
        var session = await fixture.NewPlayerAsync();
        var properties = new Dictionary<string, string> { ["events"] = """[{"event":"login","user_id":"someone"}]""" };

        await fixture.Client().EventAsync(session, "batch", properties);

        // The list is asked for by the session's user id, so finding the event here shows that the
        // "someone" named inside it did not choose its owner.
        var kept = await fixture.Server.Services.Database.RunAsync(store => store.Analytics.List(session.UserId));
        var record = Assert.Single(kept);
        Assert.Equal(("batch", true), (record.Name, record.External));
        Assert.Equal("""{"events":"[{\"event\":\"login\",\"user_id\":\"someone\"}]"}""", record.Properties);
    }

    [Theory]
    [InlineData("not json", "valid", 400, 3)]
    [InlineData("""{"name":"x"}""", "forged", 401, 16)]
    public async Task Event_BadBodyOrSession_IsRefused(string body, string token, int status, int code)
    {
        var session = await fixture.NewPlayerAsync();

        // One cause per row: a bad body goes with a good token, and a good body with a token whose
        // last part has one character too many.
        var reply = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/v2/event", body,
            token == "valid" ? session.AuthToken : session.AuthToken + "x");

        Assert.Equal((status, code), (reply.Status, RawHttp.Code(reply.Body)));
    }
}
