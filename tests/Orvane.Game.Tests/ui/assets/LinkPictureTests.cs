/*
 * Exercises link pictures over real loopback HTTP: the view utilities call HttpWebRequests, which
 * sends through a CountingHandler to the content server. The server is shared by the test
 * collection, while the loop, store, handler and utilities are new for each test, so request
 * counts start at zero. A test starts a load on the loop, runs the loop until the task completes,
 * then reads its result or failure. Markers placed in links let a test pick out its own recorded
 * events.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

[Collection(ContentServerCollection.Name)]
public sealed class LinkPictureTests : IDisposable
{
    private static readonly Color Fox = new(0xE8, 0x74, 0x3B);

    private readonly ContentServer _server;
    private readonly TestLoop _loop = new();
    private readonly FakeAddressables _store = new();
    private readonly CountingHandler _http = new();
    private readonly HttpWebRequests _web;
    private readonly ViewUtils _utils;
    private readonly Sprite _fallback = new("fallback", new Bitmap(1, 1));

    public LinkPictureTests(ContentServer server)
    {
        _server = server;
        _web = new HttpWebRequests(_http);
        _utils = ViewUtilsFactory.Create(_loop, _store, _web);
    }

    /// <summary>
    /// Releases just the web client; the server belongs to the collection fixture and must stay up
    /// for the other tests.
    /// </summary>
    public void Dispose() => _web.Dispose();

    private Task<T> Start<T>(Func<Task<T>> start) => _loop.Start(start);

    /// <summary>
    /// Moving the clock lets retry waits elapse on the loop's own time. A faulted task also counts
    /// as completed, so callers must still look at the outcome.
    /// </summary>
    private void RunUntil(params Task[] tasks) =>
        _loop.RunUntil(() => tasks.All(t => t.IsCompleted), moveClock: true, busy: () => false);

    private T Run<T>(Func<Task<T>> start)
    {
        var task = Start(start);
        RunUntil(task);
        return task.Outcome();
    }

    /// <summary>
    /// The query makes the link unique to one test while the path still names a picture the server
    /// has.
    /// </summary>
    private string Marked(string name, string marker) => _server.ImageUrl(name) + "?m=" + marker;

    [Fact]
    public void LoadSpriteFromUrl_TwoRequestsInOneFrame_OneGetAndTheSameSpriteAfterwardsNone()
    {
        string link = _server.ImageUrl("avatar_fox");

        var first = Start(() => _utils.LoadSpriteFromUrl(link));
        // Started without waiting for the first call, so a single GET for both means that they
        // share one download. The third call, made after completion, must get the kept sprite.
        var second = Start(() => _utils.LoadSpriteFromUrl(link));
        RunUntil(first, second);
        var later = Run(() => _utils.LoadSpriteFromUrl(link));

        var sprite = first.Outcome()!;
        Assert.Same(sprite, second.Outcome());
        Assert.Same(sprite, later);
        Assert.Equal(1, _http.CountOf(link));
        Assert.Equal(Fox, sprite.Bitmap.GetPixel(0, 0));
        Assert.Equal(new Rect(0f, 0f, sprite.Width, sprite.Height), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }

    [Fact]
    public void LoadSpriteFromUrl_NotFound_TriedFiveTimesThenBothFailureEventsWithTheOutcome()
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        string link = _server.ImageUrl(marker);

        var task = Start(() => _utils.LoadSpriteFromUrl(link));
        RunUntil(task);

        string message = task.FailureOf()!.Message;
        Assert.Equal(5, _http.CountOf(link));
        // The bounds fit base waits of 1, 2, 4, 8 and 16 seconds, 31 in all, with jitter adding
        // less than the same again.
        Assert.InRange(_loop.Clock.Now, 31_000, 62_000);
        // The order matters: the retry wrapper reports first and the loader second, which is why
        // the link is read from index 1.
        Assert.Equal(["Retryable_failed", "LoadSpriteFromUrl_failed"], events.Names);
        Assert.Equal(link, events.Events[1]["image_url"]);
        foreach (string part in new[] { "ProtocolError", "404", link, "download error: none", "bytes received: 0" })
            Assert.Contains(part, message);
    }

    [Fact]
    public void LoadSpriteFromUrl_LinkHolding400_StopsAfterOneAttemptWithAborted()
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        // No such picture exists, so the server's answer is still a 404. The digits in the name
        // cause the abort, because the failure text quotes the link and a text holding 400 ends
        // the retries.
        string link = _server.ImageUrl(marker + "400");

        var task = Start(() => _utils.LoadSpriteFromUrl(link));
        RunUntil(task);

        Assert.NotNull(task.FailureOf());
        Assert.Equal(1, _http.CountOf(link));
        Assert.Equal(["Retryable_aborted", "LoadSpriteFromUrl_failed"], events.Names);
        Assert.Equal("1", events.Events[0]["retry_number"]);
    }

    /// <summary>
    /// A 500 and a dropped connection use all five attempts. A 200 reply whose body is not a
    /// picture stops after the first, since asking again is treated as pointless.
    /// </summary>
    [Theory]
    [InlineData(CountingHandler.Fault.ServerError, 5, "Retryable_failed")]
    [InlineData(CountingHandler.Fault.Dropped, 5, "Retryable_failed")]
    [InlineData(CountingHandler.Fault.NotAPicture, 1, "Retryable_aborted")]
    public void LoadSpriteFromUrl_HostFault_RetriedOrAbortedThenServedOnTheNextRequest(CountingHandler.Fault fault, int attempts, string wrapperEvent)
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        string link = Marked("avatar_owl", marker);
        // Faults are looked up by the full request link, query included, so the key must match it
        // exactly and be set before the load starts.
        _http.Faults[link] = fault;

        var failed = Start(() => _utils.LoadSpriteFromUrl(link));
        RunUntil(failed);
        Assert.NotNull(failed.FailureOf());
        Assert.Equal(attempts, _http.CountOf(link));
        Assert.Equal([wrapperEvent, "LoadSpriteFromUrl_failed"], events.Names);

        // With the fault gone, the same link reaches the server. The count rising by exactly one,
        // from 5 to 6 or from 1 to 2, shows that the earlier failure was not kept as the link's
        // result.
        _http.Faults.TryRemove(link, out _);
        var served = Run(() => _utils.LoadSpriteFromUrl(link));

        Assert.NotNull(served);
        Assert.Equal(attempts + 1, _http.CountOf(link));
    }

    [Fact]
    public void LoadSpriteFromUrl_RefusedLink_FailsWithoutAnyRequest()
    {
        string marker = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(marker);
        // The loopback server's host is not in this list, so the link is refused before any
        // request, and no Retryable event comes ahead of the loader's.
        _utils.SpriteLinks = new SpriteLinkPolicy { AllowedHosts = ["cdn.example"] };
        string link = _server.ImageUrl("avatar_fox") + "?m=" + marker;

        var task = Start(() => _utils.LoadSpriteFromUrl(link));
        RunUntil(task);

        Assert.NotNull(task.FailureOf());
        Assert.Empty(_http.Requests);
        Assert.Equal(["LoadSpriteFromUrl_failed"], events.Names);
    }

    [Fact]
    public void LoadSprite_Sources_LinkKeyOrDefault()
    {
        var coin = new Sprite("coin", new Bitmap(1, 1));
        _store.Assets["coin_icon"] = coin;
        // An upper-case scheme must still be taken as a link and not as an asset key.
        string upper = _server.ImageUrl("avatar_fox").Replace("http://", "HTTP://", StringComparison.Ordinal);
        // The trailing 400 makes this load give up after its first failure, without the retry
        // waits.
        string missing = _server.ImageUrl("missing_picture") + "?m=" + ViewRelayRecorder.NewMarker() + "400";

        Assert.Equal(Fox, Run(() => _utils.LoadSprite(upper, _fallback))!.Bitmap.GetPixel(0, 0));
        Assert.Same(coin, Run(() => _utils.LoadSprite("coin_icon", _fallback)));
        Assert.Same(_fallback, Run(() => _utils.LoadSprite("", _fallback)));
        Assert.Same(_fallback, Run(() => _utils.LoadSprite(missing, _fallback)));
        // A key unknown to this store gives null, whereas an empty source or a failed link gives
        // the fallback.
        Assert.Null(Run(() => _utils.LoadSprite("no_such_icon", _fallback)));
        // Links and the empty source must not reach the store, so just the two keys are listed.
        Assert.Equal(["coin_icon", "no_such_icon"], _store.Loads);
    }

    [Theory]
    [InlineData("http://x", true)]
    [InlineData("HTTPS://x", true)]
    [InlineData(" http://x", false)]
    [InlineData("ftp://x", false)]
    [InlineData("file:///x", false)]
    [InlineData("", false)]
    public void IsUrl_Text_OnlyHttpSchemesAtTheStart(string text, bool expected) =>
        Assert.Equal(expected, ViewUtils.IsUrl(text));
}
