using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using static Orvane.Game.Tests.transport.support.ScriptedWebRequests;

namespace Orvane.Game.Tests.transport.gate;

public class ConnectivityProbeTests
{
    private static readonly Uri ProbeUrl = new("http://127.0.0.1:7350/generate_204");

    private readonly TestLoop _loop = new();

    public static TheoryData<string, WebResponse, bool> Answers => new()
    {
        { "204", new WebResponse(WebRequestResult.Success, 204, [], ""), true },
        { "200", Ok(""), true },
        { "500", Status(500), false },
        { "302", Status(302), false },
        { "no network", NoNetwork(), false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void CheckAsync_Answer_IsTrueOnlyForASuccess(string name, WebResponse answer, bool up)
    {
        var web = new ScriptedWebRequests(answer);
        var probe = new ConnectivityProbe(web, _loop.Clock, ProbeUrl);

        var check = _loop.Start(probe.CheckAsync);
        _loop.RunPending();

        Assert.True(check.IsCompleted, name);
        Assert.Equal(up, check.Outcome());
        Assert.Equal(("GET", ProbeUrl.AbsoluteUri), (web.Requests[0].Method, web.Requests[0].Url));
    }

    [Fact]
    public void CheckAsync_SilentAddress_FailsAfterItsTimeoutWithoutBlockingFrames()
    {
        var web = new SilentWebRequests();
        var probe = new ConnectivityProbe(web, _loop.Clock, ProbeUrl, timeoutSeconds: 3);

        var check = _loop.Start(probe.CheckAsync);
        for (int frame = 0; frame < 29; frame++)
            _loop.Frame(100);
        Assert.False(check.IsCompleted);
        _loop.Frame(100);

        Assert.False(check.Outcome());
        Assert.Equal(30, _loop.Frames);
        Assert.Equal(1, web.Cancelled);
    }
}
