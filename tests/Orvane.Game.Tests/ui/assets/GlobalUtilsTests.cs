/*
 * Checks that the global Utils component allows one instance and loads sprites from links. Two
 * objects are given the component, a step of the host follows, and the survivor is then used for
 * three link loads on the test loop. The scripted replies and the request count show which loads
 * reached the web.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using GlobalUtils = Orvane.Vireo.Global.Utils;

namespace Orvane.Game.Tests.ui.assets;

public sealed class GlobalUtilsTests : IDisposable
{
    private const string Link = "https://cdn.example/p.png";

    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly TestLoop _loop = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GlobalUtils_SecondInstance_RemovesItselfAndTheFirstLoadsPlainly()
    {
        var first = new GameObject(_host, "utils").AddComponent<GlobalUtils>();
        var second = new GameObject(_host, "utils again").AddComponent<GlobalUtils>();
        // Both flags are read after a step, once the host has processed the new components.
        _host.Step(0);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);

        // Two replies serve three loads: a 404, then a 3 by 3 picture. The refused link must not
        // use one.
        var web = new ScriptedWebRequests(
            ScriptedWebRequests.Status(404),
            new WebResponse(WebRequestResult.Success, 200, Png.Encode(new Bitmap(3, 3)), ""));
        first.WebRequests = web;
        first.SpriteLinks = new SpriteLinkPolicy { AllowedHosts = ["cdn.example"] };

        var missing = _loop.Start(() => first.LoadSpriteFromUrl(Link));
        _loop.RunUntilIdle();
        // The same link is requested again after the 404, so a failure is not remembered.
        var found = _loop.Start(() => first.LoadSpriteFromUrl(Link));
        _loop.RunUntilIdle();
        var refused = _loop.Start(() => first.LoadSpriteFromUrl("http://cdn.example/p.png"));
        _loop.RunUntilIdle();

        Assert.Equal("HTTP/1.1 404 Not Found", missing.FailureOf()!.Message);
        Assert.Equal(3, found.Outcome().Width);
        Assert.NotNull(refused.FailureOf());
        // The plain http link is refused before any request, so the count stays at 2.
        Assert.Equal(2, web.Requests.Count);
    }
}
