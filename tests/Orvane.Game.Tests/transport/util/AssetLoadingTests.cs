/*
 * Checks how the backend utility object loads assets by key, from resources and from web links.
 * Each test gets its own loop, fake store and link policy; the store records loads and downloads,
 * and a scripted HTTP handler records requests, so tests can assert not only what was returned but
 * also what was fetched. Work starts on the loop and is pumped there to its end, mostly through
 * one helper.
 */
using System.Net;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.util;

public class AssetLoadingTests
{
    private const string AllowedHost = "cdn.example";

    private readonly TestLoop _loop = new();
    private readonly FakeAssetStore _store = new();
    private readonly Utils _utils;
    private readonly Sprite _coin = new("coin", new Bitmap(2, 2));
    private readonly Sprite _fallback = new("fallback", new Bitmap(1, 1));

    public AssetLoadingTests()
    {
        _utils = TransportUtils.Create(_loop);
        _utils.Assets = _store;
        _utils.SpriteLinks = new SpriteLinkPolicy { AllowedHosts = [AllowedHost] };
        _store.Assets["coin"] = _coin;
    }

    /// <summary>
    /// A real encoded PNG with one red pixel at the origin, so a test can tell that the picture was
    /// truly decoded and not just sized.
    /// </summary>
    private static byte[] PngBytes(int width = 3, int height = 2)
    {
        var bitmap = new Bitmap(width, height);
        bitmap.SetPixel(0, 0, new Color(255, 0, 0, 255));
        return Png.Encode(bitmap);
    }

    /// <summary>
    /// Starts the work on the loop and pumps until it ends, jumping the clock over waits such as
    /// retry delays. A failure is rethrown as its own type and not wrapped in an
    /// AggregateException, which the exact-type Assert.Throws checks rely on.
    /// </summary>
    private T Run<T>(Func<Task<T>> start)
    {
        var task = _loop.Start(start);
        _loop.RunUntil(() => task.IsCompleted, moveClock: true);
        return task.Outcome();
    }

    [Fact]
    public void LoadAssetFromAddressable_TwoRequestsInOneFrame_ShareOneLoad()
    {
        // Holding the store keeps the first load unfinished, so that the second request arrives
        // while it is still running.
        _store.Hold = true;

        var first = _loop.Start(() => _utils.LoadAssetFromAddressable<Sprite>("coin"));
        var second = _loop.Start(() => _utils.LoadAssetFromAddressable<Sprite>("coin"));
        _loop.RunPending();
        // During a load the lookup already reports the key as known, but its asset is still null;
        // callers must check both.
        Assert.True(_utils.TryGetAssetFromAddressable<Sprite>("coin", out var whileLoading));
        Assert.Null(whileLoading);
        _store.FinishLoads();
        _loop.RunUntil(() => first.IsCompleted && second.IsCompleted);

        Assert.Equal(["coin"], _store.Loads);
        Assert.Same(_coin, first.Outcome());
        Assert.Same(_coin, second.Outcome());
        // A request made after the load has finished is served from what was kept, so the store
        // still shows a single load.
        Assert.Same(_coin, Run(() => _utils.LoadAssetFromAddressable<Sprite>("coin")));
        Assert.Single(_store.Loads);
    }

    [Fact]
    public void LoadAssetFromAddressable_LoadWithoutAsset_YieldsNothingAndLoadsAgainNextTime()
    {
        // The marker is a key the store has no asset for, and it also filters the recorded events
        // down to this test's own.
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);

        Assert.Null(Run(() => _utils.LoadAssetFromAddressable<Sprite>(marker)));
        Assert.Null(Run(() => _utils.LoadAssetFromAddressable<Sprite>(marker)));
        Assert.Null(Run(() => _utils.LoadAssetFromAddressable<Sprite>("")));

        // Two loads for two requests show that an empty result is not kept. The empty key adds
        // none, so it never reaches the store.
        Assert.Equal([marker, marker], _store.Loads);
        Assert.Empty(events.Events);
    }

    /// <summary>
    /// A remaining size of 0 means nothing is left to fetch and gives no download; 2048 bytes left
    /// gives one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2048, 1)]
    public void AddressableDownloadDependencies_Size_DownloadsOnlyWhenSomethingIsLeft(long size, int downloads)
    {
        _store.DownloadSizes["island_3"] = size;

        // The wrapper returns a dummy value because the helper needs a task with a result.
        Run(async () =>
        {
            await _utils.AddressableDownloadDependencies("island_3");
            return true;
        });

        Assert.Equal(downloads, _store.Downloads.Count);
    }

    [Fact]
    public void LoadAssetFromResources_OtherType_IsAConversionFailure()
    {
        // The stored asset is a string: asking for a string succeeds, while asking for a sprite
        // under the same key must fail with a cast error and not yield null.
        _store.Assets["boards/tiles"] = "a text";

        Assert.Equal("a text", Run(() => _utils.LoadAssetFromResources<string>("boards/tiles")));
        Assert.Throws<InvalidCastException>(() => Run(() => _utils.LoadAssetFromResources<Sprite>("boards/tiles")));
    }

    [Fact]
    public void LoadSprite_Source_IsALinkAnAssetKeyOrTheDefault()
    {
        var handler = new ScriptedHandler(ScriptedHandler.Bytes(PngBytes()));
        _utils.ImageHttpClient = new HttpClient(handler);

        // The upper-case scheme must still count as a link, and the query string must not get in
        // the way.
        var linked = Run(() => _utils.LoadSprite($"HTTPS://{AllowedHost}/avatars/7.png?sig=1", _fallback));
        var keyed = Run(() => _utils.LoadSprite("coin", _fallback));
        var empty = Run(() => _utils.LoadSprite("", _fallback));
        // This host is not on the allowed list, so the caller gets the default sprite instead of
        // an exception.
        var missing = Run(() => _utils.LoadSprite($"https://elsewhere.example/x.png", _fallback));

        Assert.Equal((3, 2), (linked!.Width, linked.Height));
        Assert.Equal(new Color(255, 0, 0, 255), linked.Bitmap.GetPixel(0, 0));
        Assert.Same(_coin, keyed);
        Assert.Same(_fallback, empty);
        Assert.Same(_fallback, missing);
        // Of the four sources only the allowed link caused a request, and only the plain key
        // reached the store.
        Assert.Single(handler.Requests);
        Assert.Equal(["coin"], _store.Loads);
    }

    [Fact]
    public void LoadSprite_ImageData_PrefersTheAddressOverTheLink()
    {
        var handler = new ScriptedHandler(ScriptedHandler.Bytes(PngBytes()));
        _utils.ImageHttpClient = new HttpClient(handler);
        string link = $"https://{AllowedHost}/a.png";

        // With both entries present the address wins; the single request counted below comes from
        // the second call, which has only a link.
        var both = Run(() => _utils.LoadSprite(new Dictionary<string, object?> { ["image_address"] = "coin", ["image_url"] = link }));
        var linkOnly = Run(() => _utils.LoadSprite(new Dictionary<string, object?> { ["id"] = "x", ["image_url"] = link }));

        Assert.Same(_coin, both);
        Assert.NotNull(linkOnly);
        Assert.Single(handler.Requests);
    }

    [Fact]
    public void LoadSpriteFromUrl_FailedDownload_IsReportedAndTriedAgainNextTime()
    {
        string marker = RelayRecorder.NewMarker();
        using var events = RelayRecorder.Matching(marker);
        // The first request is answered with 502 and the second with a picture, so the order of
        // the calls below matters.
        var handler = new ScriptedHandler(ScriptedHandler.Status(HttpStatusCode.BadGateway), ScriptedHandler.Bytes(PngBytes()));
        _utils.ImageHttpClient = new HttpClient(handler);
        string link = $"https://{AllowedHost}/{marker}.png";

        Assert.Throws<HttpRequestException>(() => Run(() => _utils.LoadSpriteFromUrl(link)));
        var second = Run(() => _utils.LoadSpriteFromUrl(link));
        var third = Run(() => _utils.LoadSpriteFromUrl(link));

        // One failed download leaves two events, first the one named after the exception type and
        // then the general failure.
        Assert.Equal(["LoadSpriteFromUrl_HttpRequestException", "LoadSpriteFromUrl_failed"], events.Names);
        // The third call returns the same sprite without a request: a success is kept, whereas the
        // failure before it was not.
        Assert.Same(second, third);
        Assert.Equal(2, handler.Requests.Count);
    }

    /// <summary>
    /// The scheme is checked even for the allowed host, so http and ftp fail there. With https the
    /// host decides, and a loopback address is refused as long as the policy does not allow
    /// loopback.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example/a.png", "must use https")]
    [InlineData("https://evil.example/a.png", "not allowed")]
    [InlineData("https://127.0.0.1/a.png", "not allowed")]
    [InlineData("ftp://cdn.example/a.png", "must use https")]
    public void LoadSpriteFromUrl_LinkOutsideThePolicy_IsRefusedWithoutARequest(string link, string reason)
    {
        var handler = new ScriptedHandler(ScriptedHandler.Bytes(PngBytes()));
        _utils.ImageHttpClient = new HttpClient(handler);

        var e = Assert.Throws<InvalidOperationException>(() => Run(() => _utils.LoadSpriteFromUrl(link)));

        Assert.Contains(reason, e.Message);
        // The link is refused before anything is sent, so the handler must have seen nothing.
        Assert.Empty(handler.Requests);
    }

    [Fact]
    public void LoadSpriteFromUrl_LoopbackInTheLocalConfiguration_IsAllowed()
    {
        // This policy replaces the one from the constructor and names no hosts; the loopback
        // switch alone admits the address, even over plain http.
        _utils.SpriteLinks = new SpriteLinkPolicy { AllowLoopback = true };
        _utils.ImageHttpClient = new HttpClient(new ScriptedHandler(ScriptedHandler.Bytes(PngBytes())));

        Assert.NotNull(Run(() => _utils.LoadSpriteFromUrl("http://127.0.0.1:7350/splash.png")));
    }

    [Fact]
    public void LoadSpriteFromUrl_BrokenOrOversizedPicture_Fails()
    {
        // Five bytes that are no picture; the error message is expected to state that length.
        _utils.ImageHttpClient = new HttpClient(new ScriptedHandler(ScriptedHandler.Bytes([1, 2, 3, 4, 5])));
        var broken = Assert.Throws<InvalidDataException>(() => Run(() => _utils.LoadSpriteFromUrl($"https://{AllowedHost}/broken.png")));

        // Only the size limit changes and the allowed hosts carry over. A PNG's signature and
        // header chunk alone take 33 bytes, so any valid picture exceeds 16.
        _utils.SpriteLinks = _utils.SpriteLinks with { MaxBytes = 16 };
        _utils.ImageHttpClient = new HttpClient(new ScriptedHandler(ScriptedHandler.Bytes(PngBytes(40, 40))));
        var large = Assert.Throws<InvalidDataException>(() => Run(() => _utils.LoadSpriteFromUrl($"https://{AllowedHost}/large.png")));

        Assert.Equal("image decoding failed for 5 bytes of data", broken.Message);
        Assert.Contains("over the limit of 16", large.Message);
    }
}
