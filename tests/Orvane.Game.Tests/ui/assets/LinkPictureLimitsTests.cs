/*
 * Plays a scripted web reply through a link download and checks the failure raised for an
 * oversized body and for an empty one. The loop runs until idle, then the test reads the exception
 * text, the recorded events and the number of requests.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

public class LinkPictureLimitsTests
{
    private readonly TestLoop _loop = new();

    [Theory]
    [InlineData(64, "over the limit")]
    [InlineData(0, "texture content was empty")]
    public void LoadSpriteFromUrl_BodyOverTheLimitOrEmpty_FailsWithTheByteCount(int limit, string says)
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        byte[] body = limit > 0 ? Png.Encode(new Bitmap(16, 16)) : [];
        var web = new ScriptedWebRequests(new WebResponse(WebRequestResult.Success, 200, body, ""));
        // Limit 0 selects the empty body; MaxBytes is then 1, so zero bytes are rejected for being
        // empty and not for their size.
        var utils = ViewUtilsFactory.Create(_loop, new FakeAddressables(), web,
            new SpriteLinkPolicy { AllowedHosts = ["cdn.example"], MaxBytes = Math.Max(limit, 1) });
        string link = $"https://cdn.example/{marker}.png";

        var task = _loop.Start(() => utils.LoadSpriteFromUrl(link));
        _loop.RunUntilIdle();

        string message = task.FailureOf()!.Message;
        Assert.Contains(says, message);
        Assert.Contains($"bytes received: {body.Length}", message);
        Assert.Contains(link, message);
        Assert.Equal("LoadSpriteFromUrl_failed", events.Names[^1]);
        // An oversized body ends after one request, while an empty one uses up all 5 attempts.
        Assert.Equal(limit > 0 ? 1 : 5, web.Requests.Count);
    }
}
