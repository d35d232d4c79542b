/*
 * Checks which sources LoadUntrustedSprite will fetch, using a scripted reply that holds a valid
 * picture, so a default in the result comes from refusing the source. Each case counts requests
 * and compares the result with the fallback by reference.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;

namespace Orvane.Game.Tests.ui.assets;

/// <summary>Pictures other players' data names: only allowed links are fetched, anything else shows the default.</summary>
public class UntrustedPictureTests
{
    private readonly TestLoop _loop = new();

    /// <summary>
    /// Refused in turn are an asset key, plain http on the allowed host, and https on an unlisted
    /// host.
    /// </summary>
    [Theory]
    [InlineData("avatar_3", 0, false)]
    [InlineData("http://cdn.example/a.png", 0, false)]
    [InlineData("https://elsewhere.example/a.png", 0, false)]
    [InlineData("https://cdn.example/a.png", 1, true)]
    public async Task LoadUntrustedSprite_OnlyAnAllowedLinkIsFetched(string source, int requests, bool loaded)
    {
        var fallback = new Sprite("default", new Bitmap(2, 2));
        var web = new ScriptedWebRequests(new WebResponse(WebRequestResult.Success, 200, Png.Encode(new Bitmap(16, 16)), ""));
        var assets = new FakeAddressables();
        var utils = ViewUtilsFactory.Create(_loop, assets, web, new SpriteLinkPolicy { AllowedHosts = ["cdn.example"] });

        var task = _loop.Start(() => utils.LoadUntrustedSprite(source, fallback));
        _loop.RunUntilIdle();

        // A refusal is not an error: the task succeeds and yields the default sprite.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(requests, web.Requests.Count);
        Assert.Equal(loaded, !ReferenceEquals(fallback, await task));
        // Even the key-shaped source must not be looked up in the asset store.
        Assert.Empty(assets.Loads);
    }
}
