/*
 * Sends requests that sit exactly on a limit and one step past it, so a limit that is off by one
 * either way fails a row. Accepted rows check the answer and return; refused rows go on to check
 * the status, the code and part of the message.
 */
using Nakama;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Api;

/// <summary>What the server reads of any request: the body limit and the session variables' limits.</summary>
[Collection(ServerCollection.Name)]
public sealed class RequestBodyTests(ServerFixture fixture)
{
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 413)]
    public async Task Rpc_BodyAtTheLimitOrOnePast_IsServedOrRefusedWith413Code3(int past, int status)
    {
        var session = await fixture.NewPlayerAsync();
        // The body is the payload as a JSON string: two quotes around it.
        var payload = new string('a', RequestBody.MaxBodyBytes - 2 + past);

        if (status == 200)
        {
            Assert.Equal(payload.Length, (await fixture.Client().RpcAsync(session, "echo", payload)).Payload.Length);
            return;
        }
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => fixture.Client().RpcAsync(session, "echo", payload));
        Assert.Equal((413, 3), (error.StatusCode, error.GrpcStatusCode));
        Assert.Contains("too large", error.Message, StringComparison.Ordinal);
        Assert.Equal("still here", (await fixture.Client().RpcAsync(session, "echo", "still here")).Payload);
    }

    [Theory]
    [InlineData(16, 1, 1, true)]
    [InlineData(17, 1, 1, false)]
    [InlineData(1, 256, 256, true)]
    [InlineData(1, 257, 1, false)]
    [InlineData(1, 1, 257, false)]
    public async Task Authenticate_SessionVars_AtMost16Of256Characters(int entries, int nameLength, int valueLength, bool accepted)
    {
        // For entries = 16 this makes k1 to k15, and the line below adds the sixteenth. For
        // entries = 1 the range is empty, so only the sized entry is sent.
        var vars = Enumerable.Range(1, entries - 1).ToDictionary(i => "k" + i, _ => "v");
        vars[new string('n', nameLength)] = new string('v', valueLength);

        var signIn = fixture.Client().AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"), vars: vars);

        if (accepted)
        {
            Assert.Equal(vars, (await signIn).Vars);
            return;
        }
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => signIn);
        Assert.Equal((400, 3), (error.StatusCode, error.GrpcStatusCode));
        Assert.Contains("'vars'", error.Message, StringComparison.Ordinal);
    }
}
