/*
 * Tests the shared loading popup and the loading of popups from templates. WithLoader shows one
 * loader around any number of overlapping works, with loaderPopupRequests counting those still
 * pending, so it must be back at zero after success and failure alike. The constructor registers
 * the loader's template; RegisteredLoader then creates the instance and logs its showing and
 * hiding in _loaderLog, so it has to run before the work under test. Work is finished by hand or
 * by delays on the host's clock, which moves when frames run.
 */
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups;

public sealed class PopupsLoaderTests : IDisposable
{
    private readonly PopupHost _host = new();
    private readonly List<string> _loaderLog = [];

    public PopupsLoaderTests()
    {
        // Registers just the template. The loader itself is created when something first asks for
        // it.
        _host.Template<PopUp>(Vireo.Popups.LOADING_POPUP_ID, loader => loader.isCanBeOverlay = true);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WithLoader_ThreeOverlapping_OpensOnceAndClosesOnce()
    {
        var loader = RegisteredLoader();
        var works = Enumerable.Range(0, 3).Select(_ => new TaskCompletionSource<int>()).ToList();
        var calls = works.Select(work => _host.Start(() => _host.Queue.WithLoader(work.Task))).ToList();
        _host.Frames(1);

        // The works finish one at a time with a frame between them, so a loader that hid after the
        // first and came back would leave extra entries in the log.
        foreach (var work in works)
        {
            work.SetResult(1);
            _host.Frames(1);
        }

        Assert.All(calls, call => Assert.True(call.IsCompletedSuccessfully));
        Assert.Equal(["shown", "hidden"], _loaderLog);
        Assert.Equal(0, _host.Queue.loaderPopupRequests);
        Assert.False(loader.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Work of 0.5 seconds ends within the one second of grace and shows no loader; work of 3
    /// seconds shows it once that second is over.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0, false)]
    [InlineData(3.0, 1.0, true)]
    public void WithLoader_GraceOneSecond_ShowsLoaderOnlyFromOneSecond(double taskSeconds, double shownFrom, bool expectLoader)
    {
        var loader = RegisteredLoader();
        var call = _host.Start(() => _host.Queue.WithLoader(Value(taskSeconds), 1f));
        // Stays at -1 if the loader is never seen, which the check after the loop reads as "not
        // shown".
        double shownAt = -1;
        for (int frame = 1; frame <= 40 && !call.IsCompleted; frame++)
        {
            _host.Frames(1);
            if (shownAt < 0 && loader.GameObject.ActiveSelf)
                shownAt = frame * PopupHost.Frame;
        }

        Assert.True(call.IsCompletedSuccessfully);
        Assert.Equal(expectLoader, shownAt >= 0);
        // Accepts up to two frames of lateness, since both the end of the grace and the opening
        // are noticed frame by frame.
        if (expectLoader)
            Assert.InRange(shownAt, shownFrom, shownFrom + 2 * PopupHost.Frame);
        // One more frame for the loader to close after the work has completed.
        _host.Frames(1);
        Assert.False(loader.GameObject.ActiveSelf);
        Assert.Equal(0, _host.Queue.loaderPopupRequests);
    }

    [Fact]
    public void WithLoader_ValueTaskFails_ClosesLoaderAndFailureReachesCaller()
    {
        var loader = RegisteredLoader();
        var work = new TaskCompletionSource<int>();
        var call = _host.Start(() => _host.Queue.WithLoader(work.Task));
        _host.Frames(1);
        Assert.True(loader.GameObject.ActiveSelf);

        work.SetException(new InvalidOperationException("boom"));
        _host.Frames(1);

        // Work that yields a value has no result to give on failure, so the exception must reach
        // the caller, and the loader must be gone as well.
        Assert.IsType<InvalidOperationException>(call.Exception!.GetBaseException());
        Assert.False(loader.GameObject.ActiveSelf);
        Assert.Equal(0, _host.Queue.loaderPopupRequests);
    }

    [Fact]
    public void WithLoader_ActionGraceZeroFails_ReportsEventAndCallerSucceeds()
    {
        RegisteredLoader();
        // With an action and no grace, the failure is turned into a loading_popup_failed event and
        // the caller's task succeeds. With a grace period, as in the next test, the same failure
        // reaches the caller and no event is sent.
        var call = _host.Start(() => _host.Queue.WithLoader(() => Fail(0.5), 0f));
        _host.Frames(10);

        Assert.True(call.IsCompletedSuccessfully);
        var reported = Assert.Single(_host.QualityEvents);
        Assert.Equal("loading_popup_failed", reported["event"]);
        Assert.Equal("boom", reported["error_message"]);
        Assert.Equal(["", "0", "0"], [reported["image_url"], reported["retry_number"], reported["retry_delay"]]);
        Assert.Equal(["shown", "hidden"], _loaderLog);
    }

    /// <summary>
    /// Against 2 seconds of grace, a failure at 1 second comes before the loader is shown and one
    /// at 3 seconds after it. The caller gets the exception in both rows.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(3.0, true)]
    public void WithLoader_ActionWithGraceFails_FailureReachesCallerEitherSide(double failAfter, bool loaderShown)
    {
        RegisteredLoader();
        var call = _host.Start(() => _host.Queue.WithLoader(() => Fail(failAfter), 2f));
        _host.Frames(40);

        Assert.IsType<InvalidOperationException>(call.Exception!.GetBaseException());
        Assert.Empty(_host.QualityEvents);
        Assert.Equal(loaderShown ? ["shown", "hidden"] : [], _loaderLog);
        Assert.Equal(0, _host.Queue.loaderPopupRequests);
    }

    [Fact]
    public void WithLoader_NoLoaderTemplate_WorkRunsAndRequestIsReleased()
    {
        // This host lacks the loader template that the constructor gives to _host, so no loader
        // can be made. The work must run and return its value all the same, and the request count
        // must still drop to zero.
        using var bare = new PopupHost();
        var call = bare.Start(() => bare.Queue.WithLoader(() => bare.Host.Delay(0.2), 0f));
        var value = bare.Start(() => bare.Queue.WithLoader(Task.FromResult(7)));
        bare.Frames(5);

        Assert.True(call.IsCompletedSuccessfully);
        Assert.Equal(7, value.Outcome());
        Assert.Equal(0, bare.Queue.loaderPopupRequests);
        // Passes on an empty list too: it limits which events may be sent and does not require
        // one.
        Assert.All(bare.QualityEvents, e => Assert.Equal("loading_popup_failed", e["event"]));
    }

    [Fact]
    public void FindAsync_TwoConcurrentForTemplate_OneLoadOneInstance()
    {
        int builds = 0;
        // The callback runs once per instance built, so it counts how often the template was
        // really turned into a popup.
        _host.Template<PopUp>("x", _ => builds++);
        var added = new List<PopUp>();
        _host.Queue.OnNewPopupAdded += added.Add;

        // Both searches start before a frame has run, so the second must join the load in progress
        // instead of starting its own.
        var first = _host.Start(() => _host.Queue.FindAsync("x"));
        var second = _host.Start(() => _host.Queue.FindAsync("x"));
        _host.Frames(5);

        Assert.Equal(1, builds);
        Assert.Same(first.Outcome(), second.Outcome());
        Assert.False(first.Outcome()!.GameObject.ActiveSelf);
        // Filtered by id because other popups, such as the loader, may also be added during the
        // search.
        Assert.Equal("x", Assert.Single(added, p => p.id == "x").id);
    }

    [Fact]
    public void FindBackgroundPopUp_Template_IsRenamedPlacedUnderItsParentWithInputOff()
    {
        var parent = new Orvane.Engine.GameObject("Background", _host.Root);
        _host.Queue.backgroundPopupsParent = parent;
        _host.Template<PopUp>("floating_offer", p =>
        {
            p.isBackgroundPopup = true;
            p.canvasGroup = p.GameObject.AddComponent<Orvane.Engine.UI.CanvasGroup>();
        });

        // The first argument finds the template, and the second becomes the id of the popup made
        // from it, so the template's own name is not kept.
        var found = _host.Start(() => _host.Queue.FindBackgroundPopUp("floating_offer", "offer_42"));
        _host.Frames(3);

        var popup = found.Outcome();
        Assert.Equal("offer_42", popup.id);
        Assert.Same(parent, popup.GameObject.Parent);
        Assert.False(popup.canvasGroup!.Interactable);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void FindAsync_Registered_TakesNoLockAndNoLoader()
    {
        var known = _host.Popup<PopUp>("known");
        _host.Queue.popUps.Add(known);

        // Called without Start or a frame: a popup already in popUps must be returned at once,
        // without touching the loader.
        var found = _host.Queue.FindAsync("known");

        Assert.True(found.IsCompletedSuccessfully);
        Assert.Same(known, found.Outcome());
        Assert.Equal(0, _host.Queue.loaderPopupRequests);
        Assert.DoesNotContain(_host.Queue.popUps, p => p.id == Vireo.Popups.LOADING_POPUP_ID);
    }

    [Fact]
    public void Open_UnknownId_FailsAndQueuesNothing()
    {
        var call = _host.Start(() => _host.Queue.Open("../../etc/passwd"));
        _host.Frames(5);

        Assert.IsType<InvalidOperationException>(call.Exception!.GetBaseException());
        // The loader may have been opened during the search, so it is left out of the check; the
        // unknown id itself must not be queued.
        Assert.DoesNotContain(_host.Queue.openPopups, p => p.id != Vireo.Popups.LOADING_POPUP_ID);
    }

    [Fact]
    public void OpenById_ClosedBeforeItHasLoaded_IsNeverShown()
    {
        var open = _host.Start(() => _host.Queue.Open(Vireo.Popups.LOADING_POPUP_ID));
        // The close comes while the popup is still loading. It must cancel the pending opening,
        // which then completes without an error and without showing anything.
        _host.Run(() => _host.Queue.Close(Vireo.Popups.LOADING_POPUP_ID));
        _host.Frames(5);

        Assert.True(open.IsCompletedSuccessfully);
        Assert.DoesNotContain(_host.Queue.popUps, p => p.id == Vireo.Popups.LOADING_POPUP_ID && p.GameObject.ActiveSelf);
        Assert.Empty(_host.Queue.openPopups);
    }

    [Fact]
    public void CloseLoader_NoneRegisteredOrLoading_DoesNothing()
    {
        var other = _host.Popup<PopUp>("A");
        _host.Run(() => _host.Queue.Open(other).Forget(_host.Host));

        // With no loader present there is nothing to close, and the call must not fall back on the
        // popup that happens to be open.
        _host.Run(() => _host.Queue.CloseLoader());
        _host.Frames(1);

        Assert.True(other.GameObject.ActiveSelf);
        Assert.Equal([other], _host.Queue.openPopups);
    }

    [Fact]
    public void OpenLoaderById_WhileWorkRunsWithTheLoader_MakesOneLoaderThatOneCloseHides()
    {
        var open = _host.Start(() => _host.Queue.Open(Vireo.Popups.LOADING_POPUP_ID));
        // Asks for the loader a second way while the explicit opening is still loading, so two
        // instances would appear if the requests did not share one.
        var alongside = _host.Start(() => _host.Queue.WithLoader(Value(0.3)));
        _host.Frames(5);
        // By now the 0.3 seconds of work are over, so this one close has to hide the loader and
        // empty the queue.
        _host.Run(() => _host.Queue.Close(Vireo.Popups.LOADING_POPUP_ID));
        _host.Frames(1);

        Assert.True(open.IsCompletedSuccessfully);
        Assert.True(alongside.IsCompletedSuccessfully);
        var loader = Assert.Single(_host.Queue.popUps, p => p.id == Vireo.Popups.LOADING_POPUP_ID);
        Assert.False(loader.GameObject.ActiveSelf);
        Assert.Empty(_host.Queue.openPopups);
    }

    /// <summary>
    /// Loads the loader ahead of the test and returns the instance that WithLoader will use. The
    /// probe is attached after loading, so _loaderLog holds the changes made from then on.
    /// </summary>
    private PopUp RegisteredLoader()
    {
        var load = _host.Start(() => _host.Queue.GetPopupFromAssetStore(Vireo.Popups.LOADING_POPUP_ID, null));
        _host.Frames(1);
        var loader = load.Outcome()!;
        loader.GameObject.AddComponent<VisibilityProbe>().Changed = shown => _loaderLog.Add(shown ? "shown" : "hidden");
        return loader;
    }

    /// <summary>
    /// Waits on the host's clock, so the seconds pass with the frames the test runs and not in real
    /// time.
    /// </summary>
    private async Task<int> Value(double seconds)
    {
        await _host.Host.Delay(seconds);
        return 1;
    }

    /// <summary>
    /// Fails after the delay, through the task, which lets a test place the failure before or after
    /// the grace period.
    /// </summary>
    private async Task Fail(double seconds)
    {
        await _host.Host.Delay(seconds);
        throw new InvalidOperationException("boom");
    }
}
