/*
 * Tests the chains of popups that the queue runs for an event type. ActivatePopupsFromEvent raises
 * a start event, waits the configured delay, then runs the named predicates in order; a
 * predicate's count says how many popups to render, and the next step waits until the last one has
 * closed. The queue's callbacks and the scripted predicates write to the same _log, so comparing
 * lists checks the order across both. Configure comes before the chain is started, and time then
 * moves when Frames or CloseAndWait is called.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups;

public sealed class PopupsChainTests : IDisposable
{
    private readonly PopupHost _host = new();
    private readonly List<string> _log = [];
    private readonly NamedPredicates _predicates = new();

    public PopupsChainTests()
    {
        // The queue looks predicates up by name in this object, so names in a chain's
        // configuration must match names added here.
        _host.Queue.predicateManager = _predicates;
        _host.Queue.OnActivatePopupsFromEventStart += type => _log.Add($"start {type}");
        _host.Queue.OnActivatePopupsFromEventEnd += type => _log.Add($"end {type}");
        _host.Queue.OnPopupOpens += id => _log.Add($"opens {id}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Chain_CountingTwoThenZero_StartsBeforeFirstPopupAndEndsAfterLastCloseDelay()
    {
        var a = Popup("A", afterCloseDelay: 0.5f);
        // With a count of 2 and a single popup, p1 shows A twice; p2 has a count of 0 and shows
        // nothing.
        Configure(EventType.AppLoad, 0.3f, ("p1", new ScriptedPredicate("p1", 2, _log, a)), ("p2", new ScriptedPredicate("p2", 0, _log)));

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        // The start event is raised at once, before the 0.3 second start delay has passed.
        Assert.Equal(["start AppLoad"], _log);
        _host.Frames(4);
        Assert.Equal(["start AppLoad", "exec p1", "render A", "opens A"], _log);

        // Stops at 0.4 seconds of A's 0.5 second delay after closing, when the chain must still be
        // waiting.
        CloseAndWait(a, 0.4f);
        Assert.Equal(4, _log.Count);
        // Two more frames go past 0.5 seconds and A is shown again. No second "exec p1" appears,
        // since the count is asked for once per predicate.
        _host.Frames(2);
        Assert.Equal(["render A", "opens A"], _log[4..]);

        // Once A's last delay is over, p2 is asked, answers zero, and the chain ends without
        // needing another close.
        CloseAndWait(a, 0.6f);
        Assert.Equal(["exec p2", "end AppLoad"], _log[6..]);
        Assert.True(chain.IsCompletedSuccessfully);
        Assert.False(_host.Queue.HasEventsInStack());
    }

    [Fact]
    public void Chain_BackgroundPopup_DoesNotHoldTheChain()
    {
        var background = Popup("G", background: true);
        var normal = Popup("N");
        Configure(EventType.AppLoad, 0f, ("p", new ScriptedPredicate("p", 2, _log, background, normal)));

        _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        _host.Frames(1);

        // G is still open when N is rendered: a background popup does not have to close for the
        // chain to go on.
        Assert.Equal(["start AppLoad", "exec p", "render G", "opens G", "render N", "opens N"], _log);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("e1", false)]
    public void Chain_PauseDuringRender_HoldsOnlyForItsPauseId(string pausedId, bool holds)
    {
        var a = Popup("A");
        var b = Popup("B");
        // The pause is made while A is being rendered, so it falls inside the running chain. The
        // chain is started with the same id as the first row's pause; the second row names another
        // id and must not hold it.
        var first = new ScriptedPredicate("p", 1, _log, a) { OnRender = () => _host.Queue.Pause(pausedId) };
        Configure(EventType.AppLoad, 0f, ("p", first), ("q", new ScriptedPredicate("q", 1, _log, b)));

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        CloseAndWait(a, 0.2f);

        Assert.Equal(!holds, _log.Contains("render B"));
        // Called in both rows, so it also shows that continuing an id that holds nothing does no
        // harm.
        _host.Run(() => _host.Queue.Continue(pausedId));
        _host.Frames(1);
        Assert.Contains("render B", _log);
        CloseAndWait(b, 0.2f);
        Assert.True(chain.IsCompletedSuccessfully);
    }

    [Fact]
    public void Pause_OutsideAnyChain_DoesNothing()
    {
        _host.Queue.Pause("");

        // No entry is left behind that could hold up a chain started later.
        Assert.Empty(_host.Queue.pauseEventData);
    }

    [Fact]
    public void Chain_PredicateChangesItsProperties_CallersAreUnchanged()
    {
        var properties = new Dictionary<string, object?> { ["level"] = 3 };
        // Changes an existing value and adds a key, so either kind of leak into the caller's
        // dictionary would be caught.
        var predicate = new ScriptedPredicate("p", 0, _log) { OnExec = copy => { copy!["level"] = 9; copy["extra"] = true; } };
        Configure(EventType.AppLoad, 0f, ("p", predicate));

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, properties, ""));

        Assert.True(chain.IsCompletedSuccessfully);
        Assert.Equal(new Dictionary<string, object?> { ["level"] = 3 }, properties);
    }

    [Fact]
    public void ContinueWithAfterEvent_NoChainRunning_RunsOnceAtTheNextEndOfThatType()
    {
        int runs = 0;
        // The callback waits for an end of its own type: the FacebookBadge chain leaves it alone,
        // the first AppLoad chain runs it and removes it, and the second finds nothing to run. No
        // predicates are configured, so these chains finish without frames.
        _host.Queue.ContinueWithAfterEvent(EventType.AppLoad, () => runs++);

        _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.FacebookBadge, null, ""));
        Assert.Equal(0, runs);
        _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Chain_NoConfiguration_StillStartsAndEnds()
    {
        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.LikeUsPopUpRender, null, ""));

        Assert.True(chain.IsCompletedSuccessfully);
        // Both events are raised even with nothing to show, so code waiting for the end of the
        // event is not left hanging.
        Assert.Equal(["start LikeUsPopUpRender", "end LikeUsPopUpRender"], _log);
    }

    public static TheoryData<string> Failures => ["pause then fail", "unknown predicate", "failing opening"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void Chain_Fails_EndsWithEndEventPassesFailureAndNextChainRunsToItsEnd(string failure)
    {
        // The unknown predicate case falls through to the last arm. Its predicate is registered
        // but never asked for, because the chain below names "missing" instead.
        PredicateRender failing = failure switch
        {
            "pause then fail" => new FailingPredicate(() => _host.Queue.Pause("")),
            "failing opening" => new ScriptedPredicate("broken", 1, _log, Popup("A")) { OnRender = () => throw new InvalidOperationException("cannot open") },
            _ => new ScriptedPredicate("unused", 0, _log),
        };
        string name = failure == "unknown predicate" ? "missing" : "failing";
        _predicates.Add("failing", failing);
        _host.Queue.events = [new(EventType.AppLoad, 0f, [new(name)])];

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        _host.Frames(1);

        // The caller's task carries the failure; GetBaseException unwraps the AggregateException
        // that Task.Exception holds.
        Assert.IsType<InvalidOperationException>(chain.Exception!.GetBaseException());
        Assert.Equal("end AppLoad", _log[^1]);
        Assert.False(_host.Queue.HasEventInStack(EventType.AppLoad));

        // A second chain of another type must run to its end. A pause or stack entry left over
        // from the failed chain would stall it here.
        var next = Popup("N");
        _host.Queue.events = [new(EventType.FacebookBadge, 0f, [new("next")])];
        _predicates.Add("next", new ScriptedPredicate("next", 1, _log, next));
        var following = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.FacebookBadge, null, ""));
        CloseAndWait(next, 0.2f);
        Assert.True(following.IsCompletedSuccessfully);
        Assert.Equal("end FacebookBadge", _log[^1]);
    }

    [Fact]
    public void Chain_FeatureThatPausesAndFails_StillContinuesTheChain()
    {
        var a = Popup("A");
        var b = Popup("B");
        var feature = new SampleFeature(_host.Queue);
        // The feature is not awaited by the chain, so its failure goes through Forget to the host
        // and is the single error counted at the end.
        Configure(EventType.AppLoad, 0f,
            ("p", new ScriptedPredicate("p", 1, _log, a) { OnRender = () => feature.Run().Forget(_host.Host) }),
            ("q", new ScriptedPredicate("q", 1, _log, b)));

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        CloseAndWait(a, 0.2f);
        // Gives the feature's 0.1 second delay time to pass, so its finally block has run and
        // released the chain.
        _host.Frames(5);

        Assert.Contains("render B", _log);
        CloseAndWait(b, 0.2f);
        Assert.True(chain.IsCompletedSuccessfully);
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void Chain_FromContentFile_RunsItsPredicatesInOrder()
    {
        // The unique name keeps parallel test runs from sharing a file, and the finally block
        // removes it even if loading fails.
        string path = Path.Combine(Path.GetTempPath(), $"popup_chains_{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            { "chains": [ { "type": "FacebookBadge", "beforeStartDelay": 0.2, "predicates": [ "first", "second" ] } ] }
            """);
        try
        {
            _host.Queue.events = PopupChainConfig.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
        // Adding the predicates after loading works because the file supplies just their names,
        // which are looked up when the chain runs.
        _predicates.Add("first", new ScriptedPredicate("first", 0, _log)).Add("second", new ScriptedPredicate("second", 0, _log));

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.FacebookBadge, null, ""));
        Assert.Equal(["start FacebookBadge"], _log);
        _host.Frames(3);

        Assert.True(chain.IsCompletedSuccessfully);
        Assert.Equal(["start FacebookBadge", "exec first", "exec second", "end FacebookBadge"], _log);
    }

    [Fact]
    public void ChainConfig_ShippedFile_ReadsAndUnknownEventFailsClearly()
    {
        Assert.Contains(PopupChainConfig.Load(PopupChainConfig.DefaultPath), chain => chain.type == EventType.AppLoad);
        // An unknown event type must stop the reading with a JsonException instead of being
        // skipped, so a mistyped chain is noticed.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => PopupChainConfig.Read("""{ "chains": [ { "type": "NoSuchEvent" } ] }"""));
    }

    /// <summary>
    /// Registers the predicates and replaces the whole event list with one chain that names them in
    /// the given order. A second call would drop the earlier chain but keep its predicates
    /// registered.
    /// </summary>
    private void Configure(EventType type, float startDelay, params (string Name, PredicateRender Predicate)[] predicates)
    {
        foreach (var (name, predicate) in predicates)
            _predicates.Add(name, predicate);
        _host.Queue.events = [new(type, startDelay, [.. predicates.Select(p => new Vireo.Popups.PopupPredicate(p.Name))])];
    }

    private PopUp Popup(string id, float afterCloseDelay = 0f, bool background = false) =>
        _host.Popup<PopUp>(id, p => { p.afterCloseDelay = afterCloseDelay; p.isBackgroundPopup = background; });

    /// <summary>
    /// Closes the popup, then runs the time given as whole frames. Rounding matters because a float
    /// division can come out just under a whole number: 3.9999998 must give 4 frames, where a plain
    /// cast would give 3.
    /// </summary>
    private void CloseAndWait(PopUp popup, float seconds)
    {
        _host.Run(() => _host.Queue.Close(popup));
        _host.Frames((int)Math.Round(seconds / PopupHost.Frame));
    }

    /// <summary>Pauses the chain, fails, and continues it on the way out all the same.</summary>
    private sealed class SampleFeature(Vireo.Popups popups)
    {
        public async Task Run()
        {
            popups.Pause("");
            try
            {
                // The delay makes the failure arrive on a later frame, when the pause has already
                // taken hold of the chain.
                await popups.Host.Delay(0.1);
                throw new InvalidOperationException("the feature's server call failed");
            }
            finally
            {
                popups.Continue();
            }
        }
    }

    /// <summary>
    /// Throws straight out of ExecPredicate rather than through a returned task. The callback runs
    /// first, so in the pausing case the chain is already paused when the failure comes. Render is
    /// never reached, as no count is returned.
    /// </summary>
    private sealed class FailingPredicate(Action beforeFailing) : PredicateRender
    {
        public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
        {
            beforeFailing();
            throw new InvalidOperationException("predicate failed");
        }

        public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => throw new InvalidOperationException("not reached");
    }
}
