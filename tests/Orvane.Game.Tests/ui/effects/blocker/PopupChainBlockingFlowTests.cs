/*
 * Checks that the interface is switched off when a popup chain starts and back on when it ends,
 * whether by a closed popup, an empty result or an exception. The constructor wires a PopupHost's
 * queue to a UiEventManager through PopupChainBlockingFlow and attaches recorders. Tests then
 * start chains on the queue, advance frames, and read the keys held in blockingObjects and the on
 * and off switches in _switched. The blocker has to be given the flow before a chain starts, as
 * its wiring is what reports the chain.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.ui.effects.blocker;

/// <summary>A real popup queue's chains handed to the blocker: the chain's kind is held while it runs and released however it ends.</summary>
public sealed class PopupChainBlockingFlowTests : IDisposable
{
    private readonly PopupHost _host = new();
    private readonly UiEventManager _blocker = new();
    private readonly NamedPredicates _predicates = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// The values passed to OnSetInteractable in order: false when the interface is taken away,
    /// true when it is given back.
    /// </summary>
    private readonly List<bool> _switched = [];
    /// <summary>
    /// The keys held at the moment a chain starts, one array per start.
    /// </summary>
    private readonly List<int[]> _heldAtStart = [];

    public PopupChainBlockingFlowTests()
    {
        _host.Queue.predicateManager = _predicates;
        _blocker.OnSceneLoaded([new PopupChainBlockingFlow(_host.Queue)], new NothingShown(), _host.Host);
        _blocker.OnSetInteractable += _switched.Add;
        // Attached after OnSceneLoaded, so a handler added there to the same event runs first and
        // its key is already held here. The spread copies the keys, so a later release does not
        // change the snapshot.
        _host.Queue.OnActivatePopupsFromEventStart += _ => _heldAtStart.Add([.. _blocker.blockingObjects]);
    }

    public void Dispose() => _host.Dispose();

    public enum Outcome
    {
        PopupClosed,
        NothingToShow,
        PredicateFails,
        OpeningFails,
        UnknownPredicate,
        NoChainConfigured,
    }

    /// <summary>
    /// PopupClosed is the one outcome that leaves the chain waiting for the player. The other five
    /// must end by themselves within five frames, with the key released.
    /// </summary>
    [Theory]
    [InlineData(Outcome.PopupClosed, true)]
    [InlineData(Outcome.NothingToShow, false)]
    [InlineData(Outcome.PredicateFails, false)]
    [InlineData(Outcome.OpeningFails, false)]
    [InlineData(Outcome.UnknownPredicate, false)]
    [InlineData(Outcome.NoChainConfigured, false)]
    public void Chain_AnyOutcome_HoldsItsKindUntilItEndsThenGivesTheInterfaceBack(Outcome outcome, bool waitsForAClose)
    {
        var popup = _host.Popup<PopUp>("A");
        // One predicate is registered in each case. For UnknownPredicate and NoChainConfigured it
        // is a filler, since those cases are decided by the queue's events below.
        _predicates.Add("chain", outcome switch
        {
            Outcome.PopupClosed => new ScriptedPredicate("chain", 1, _log, popup),
            Outcome.NothingToShow => new NothingToShow(),
            Outcome.PredicateFails => new ScriptedPredicate("chain", 1, _log, popup) { OnExec = _ => throw new InvalidOperationException("predicate failed") },
            Outcome.OpeningFails => new ScriptedPredicate("chain", 1, _log, popup) { OnRender = () => throw new InvalidOperationException("cannot open") },
            _ => new ScriptedPredicate("unused", 0, _log),
        });
        // UnknownPredicate has a chain naming a predicate that was not added. NoChainConfigured
        // leaves the events untouched, yet the kind must still be held at the start and released.
        if (outcome != Outcome.NoChainConfigured)
            _host.Queue.events = [new(EventType.IslandComplete, 0.3f, [new(outcome == Outcome.UnknownPredicate ? "missing" : "chain")])];

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.IslandComplete, null, ""));
        Assert.Equal([PopupChainBlockingFlow.KeyOf(EventType.IslandComplete)], Assert.Single(_heldAtStart));
        _host.Frames(5);
        // IsCompleted is also true for a task that failed, so this one check serves the outcomes
        // that throw as well as those that end quietly.
        Assert.Equal(waitsForAClose, !chain.IsCompleted);
        if (waitsForAClose)
        {
            Assert.Single(_blocker.blockingObjects);
            _host.Run(() => _host.Queue.Close(popup));
            _host.Frames(2);
        }

        Assert.True(chain.IsCompleted);
        Assert.Empty(_blocker.blockingObjects);
        // Exactly one switch off and one back on, so no outcome may leave the interface off or
        // toggle it twice.
        Assert.Equal([false, true], _switched);
    }

    /// <summary>
    /// Two kinds give two keys, but the interface is switched off just once. Closing the popup ends
    /// the first chain while the AppLoad chain, set to 1 and without predicates, is still running,
    /// so the interface stays off until the further frames end that one too.
    /// </summary>
    [Fact]
    public void Chains_OfTwoKinds_BlockOnceAndGiveBackOnlyAfterBothEnded()
    {
        var popup = _host.Popup<PopUp>("A");
        _predicates.Add("chain", new ScriptedPredicate("chain", 1, _log, popup));
        _host.Queue.events = [new(EventType.IslandComplete, 0f, [new("chain")]), new(EventType.AppLoad, 1f, [])];

        _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.IslandComplete, null, ""));
        _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        Assert.Equal(2, _blocker.blockingObjects.Count);
        _host.Run(() => _host.Queue.Close(popup));
        _host.Frames(2);
        Assert.Equal([false], _switched);
        _host.Frames(10);

        Assert.Equal([false, true], _switched);
        Assert.Empty(_blocker.blockingObjects);
    }

    /// <summary>
    /// The queue outlives the blocker here, so disposing has to detach it: a chain started
    /// afterwards neither switches the interface nor leaves a key behind.
    /// </summary>
    [Fact]
    public void Dispose_AfterwardsChainsBlockNothing()
    {
        _blocker.Dispose();

        _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));

        Assert.Empty(_switched);
        Assert.Empty(_blocker.blockingObjects);
    }

    /// <summary>Counts one popup, then finds it has nothing to show.</summary>
    private sealed class NothingToShow : PredicateRender
    {
        /// <summary>
        /// Reporting one popup makes the queue go on to ask for it, which is how the empty answer
        /// is reached.
        /// </summary>
        public override Task<int> ExecPredicate(EventType eventsType, Dictionary<string, object?>? properties) => Task.FromResult(1);

        /// <summary>
        /// This signature has no null to return, so the empty answer is given by RenderOrNone and
        /// this method throws.
        /// </summary>
        public override Task<PopUp> Render(EventType eventsType) => throw new InvalidOperationException("not reached");

        public override Task<PopUp?> RenderOrNone(EventType eventsType) => Task.FromResult<PopUp?>(null);
    }

    /// <summary>
    /// Reports neither a popup nor a scene change, so any blocking seen in these tests comes from
    /// the chain flow.
    /// </summary>
    private sealed class NothingShown : IBlockerWatch
    {
        public bool IsShowingPopup => false;

        public bool IsSwitchingScene => false;
    }
}
