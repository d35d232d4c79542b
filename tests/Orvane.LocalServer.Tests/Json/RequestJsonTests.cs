/*
 * Sends text holding a lone surrogate through two routes and expects the same refusal from both.
 * One test goes through the client's rpc call and checks the exact message, the other posts raw
 * bodies to several endpoints and checks the status, the code and a word of the reply. Both take a
 * fresh player from the shared fixture.
 */
using System.Text;
using Nakama;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Json;

/// <summary>A lone UTF-16 surrogate anywhere a client sends text is a refusal with code 3, never a server failure.</summary>
[Collection(EconomyCollection.Name)]
public sealed class RequestJsonTests(EconomyFixture fixture)
{
    [Theory]
    [InlineData("GetFromBucket", """{"bucketId":"\ud800"}""")]
    [InlineData("GetFromBucket", """{"bucketId":"gameplay_bucket","\udc00":1}""")]
    [InlineData("UpdateProfile", """{"avatarKey":"avatar_2","nickname":"ab\ud800c","isFree":true}""")]
    public async Task Rpc_PayloadStringWithALoneSurrogate_IsRefusedWithCode3(string rpc, string payload)
    {
        var session = await fixture.NewPlayerAsync();

        var error = await fixture.RefusedAsync(session, rpc, payload);

        Assert.Equal((400, 3, RequestJson.BadTextMessage), (error.StatusCode, error.GrpcStatusCode, error.Message));
    }

    [Theory]
    [InlineData("/v2/rpc/GetFromBucket", "\"\\ud800\"")]
    [InlineData("/v2/event", """{"external":true,"name":"\ud800"}""")]
    [InlineData("/v2/event", """{"external":true,"name":"batch","properties":{"events":"[{\"event\":\"\\ud800\"}]"}}""")]
    [InlineData("/v2/account/authenticate/device?create=true&", """{"id":"device-0123456789\udbff"}""")]
    public async Task Body_StringWithALoneSurrogate_IsRefusedWithCode3(string path, string body)
    {
        var session = await fixture.NewPlayerAsync();
        var signIn = path.StartsWith("/v2/account", StringComparison.Ordinal);
        // Basic credentials are name:password in Base64; here the server key is the name and
        // nothing follows the colon.
        var basic = new Dictionary<string, string> { ["Authorization"] = "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(fixture.Server.ServerKey + ":")) };

        var (status, reply) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Post, path, body,
            bearer: signIn ? null : session.AuthToken, headers: signIn ? basic : null);

        Assert.Equal((400, 3), (status, RawHttp.Code(reply)));
        Assert.Contains("surrogate", reply, StringComparison.Ordinal);
    }
}
