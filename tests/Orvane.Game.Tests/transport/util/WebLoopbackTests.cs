using System.Net;
using System.Net.Sockets;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;

namespace Orvane.Game.Tests.transport.util;

[Collection(LoopbackCollection.Name)]
public class WebLoopbackTests(LoopbackServer server)
{
    public sealed record Reply(int Value);

    private string StatusRoute(params int[] statuses)
    {
        string id = RelayRecorder.NewMarker();
        server.Module.StatusScripts[id] = statuses;
        return new Uri(server.BaseAddress, TransportTestModule.StatusPath + id).AbsoluteUri;
    }

    private int Requests(string url) => server.Module.Counts.GetValueOrDefault(new Uri(url).AbsolutePath);

    [Fact]
    public void SendPostWebRequest_UnavailableThreeTimes_ReturnsTheFourthAnswer()
    {
        using var game = new LoopbackClient(server);
        string url = StatusRoute(503, 503, 503, 200);

        var call = game.Loop.Start(() => game.Utils.SendPostWebRequest<object, Reply>(url, new { id = 1 }, null, 3, 3, 500));
        game.RunUntil(() => call.IsCompleted);

        Assert.Equal(new Reply(200), call.Outcome());
        Assert.Equal(4, Requests(url));
    }

    [Fact]
    public void LoadJsonFromUrl_ServerErrorWithJson_FailsAfterFiveAttempts()
    {
        using var game = new LoopbackClient(server);
        string url = StatusRoute(500);

        var call = game.Loop.Start(() => game.Utils.LoadJsonFromUrl<Reply>(url));
        game.RunUntil(() => call.IsCompleted);

        Assert.StartsWith("GET Error: HTTP/1.1 500", call.Exception?.InnerException?.Message);
        Assert.Equal(5, Requests(url));
    }

    [Fact]
    public void LoadSpriteFromUrl_LoopbackPicture_IsDecoded()
    {
        using var game = new LoopbackClient(server);
        game.Utils.SpriteLinks = new SpriteLinkPolicy { AllowLoopback = true };

        var call = game.Loop.Start(() => game.Utils.LoadSpriteFromUrl(new Uri(server.BaseAddress, TransportTestModule.PicturePath).AbsoluteUri));
        game.RunUntil(() => call.IsCompleted);

        var sprite = call.Outcome()!;
        Assert.Equal((4, 3), (sprite.Width, sprite.Height));
        Assert.Equal(TransportTestModule.Picture.Rgba, sprite.Bitmap.Rgba);
    }

    [Fact]
    public void LoadSpriteFromUrl_BrokenPicture_FailsAndIsFetchedAgainNextTime()
    {
        using var game = new LoopbackClient(server);
        game.Utils.SpriteLinks = new SpriteLinkPolicy { AllowLoopback = true };
        string link = new Uri(server.BaseAddress, TransportTestModule.BrokenPicturePath + "?n=" + RelayRecorder.NewMarker()).AbsoluteUri;
        int before = server.Module.Counts.GetValueOrDefault(TransportTestModule.BrokenPicturePath);

        var first = game.Loop.Start(() => game.Utils.LoadSpriteFromUrl(link));
        game.RunUntil(() => first.IsCompleted);
        var second = game.Loop.Start(() => game.Utils.LoadSpriteFromUrl(link));
        game.RunUntil(() => second.IsCompleted);

        Assert.IsType<InvalidDataException>(first.Exception?.InnerException);
        Assert.IsType<InvalidDataException>(second.Exception?.InnerException);
        Assert.Equal(before + 2, server.Module.Counts[TransportTestModule.BrokenPicturePath]);
    }

    [Fact]
    public void CheckAsync_ServersProbe_IsUp()
    {
        using var game = new LoopbackClient(server);

        var check = game.Loop.Start(game.Probe.CheckAsync);
        game.RunUntil(() => check.IsCompleted);

        Assert.True(check.Outcome());
    }

    [Fact]
    public void CheckAsync_SilentAddress_TimesOutOnTheClockWhileFramesGoOn()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var url = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}{TransportSettings.ProbePath}");
        using var web = new HttpWebRequests();
        var loop = new TestLoop();
        var probe = new ConnectivityProbe(web, loop.Clock, url);

        var check = loop.Start(probe.CheckAsync);
        using var accepted = silent.AcceptTcpClient();
        for (int frame = 0; frame < 29; frame++)
            loop.Frame(100);
        Assert.False(check.IsCompleted);
        loop.Frame(100);
        loop.RunUntil(() => check.IsCompleted);

        Assert.False(check.Outcome());
        Assert.Equal(30, loop.Frames);
    }
}
