/*
 * Drives the popup queue's event chain with predicates whose Prepare loads an offer popup ahead of
 * its turn. Each test hands its predicates to Configure, starts ActivatePopupsFromEvent, then
 * steps frames by hand, since the chain only advances when frames run. The queue's open
 * notifications and the predicates write to one shared log, so the order of entries shows what
 * happened first. The reference count on the prize view address shows whether the loaded content
 * was let go at the end.
 */
using Orvane.Engine;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.ui.popups;

/// <summary>A chain makes what its popups' first renders load while it waits, so each opens in the frame its turn comes.</summary>
public sealed class PopupsPrepareTests : IDisposable
{
    private const string OfferId = "offer";
    private const string ViewAddress = "prizeView";

    private readonly PopupHost _host = new();
    private readonly List<string> _log = [];
    private readonly NamedPredicates _predicates = new();

    public PopupsPrepareTests()
    {
        _host.Queue.predicateManager = _predicates;
        _host.Template<PopUp>(Vireo.Popups.LOADING_POPUP_ID, loader => loader.isCanBeOverlay = true);
        _host.Template<PopUp>(OfferId, offer =>
        {
            // The item ties three things together: its id "Coins" is the key OfferPredicate.Render
            // passes to the panel, and its address is the prefab registered below. Rendering Coins
            // therefore loads one RecordingView and shows up in that address's reference count.
            var panel = new GameObject("Prizes", offer.GameObject).AddComponent<PrizePanel>();
            panel.utils = _host.Utils;
            panel.items = [new PrizePanelItemHolder { id = "Coins", address = ViewAddress }];
        });
        _host.Registry.RegisterPrefab(ViewAddress, (host, parent) =>
        {
            var view = parent is null ? new GameObject(host, ViewAddress, ui: true) : new GameObject(ViewAddress, parent);
            view.AddComponent<RecordingView>();
            return view;
        });
        _host.Queue.OnPopupOpens += id => _log.Add($"opens {id}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Chain_WithStartDelay_PreparesUnseenAndOpensTheOfferInTheFrameItsTurnComes()
    {
        var offer = new OfferPredicate(_host.Queue, _log);
        Configure(0.3f, ("offer", offer));

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        // -1 means not seen yet. The loop stops at the opening or after ten frames, so a chain
        // that never runs leaves -1 and fails the first assertion instead of hanging.
        int openedAt = -1, execAt = -1;
        for (int frame = 1; frame <= 10 && openedAt < 0; frame++)
        {
            _host.Frames(1);
            if (execAt < 0 && _log.Contains("exec"))
                execAt = frame;
            if (_log.Contains($"opens {OfferId}"))
                openedAt = frame;
        }

        Assert.True(execAt > 1, "the chain waits its start delay");
        // ExecPredicate logs "exec" when the turn comes. Equal frames mean Render found its popup
        // and view already loaded; a load begun only then could push the opening to a later frame.
        Assert.Equal(execAt, openedAt);
        // Nothing showed while the chain waited, and the offer is the one popup made from its template.
        Assert.Equal("exec", _log.First(entry => entry.StartsWith("opens", StringComparison.Ordinal) || entry == "exec"));
        // Prepare and Render both ask for the offer by id. A second copy from the template would
        // make Single fail, and so would a second prize view in the next check.
        Assert.Single(_host.Queue.popUps, popup => popup.id == OfferId);
        Assert.Single(offer.Popup!.GameObject.GetComponentsInChildren<RecordingView>(includeInactive: true));

        // The chain stays pending while the offer is open, so it can only complete once the offer
        // is closed and a frame has run.
        _host.Run(() => _host.Queue.Close(offer.Popup!));
        _host.Frames(1);
        Assert.True(chain.IsCompletedSuccessfully);
        Assert.Equal(0, _host.Registry.GetReferenceCount(ViewAddress));
    }

    public static TheoryData<string> Outcomes =>
        ["the turn comes before the preparation ends", "preparation fails", "a later predicate fails", "the chain ends before the preparation"];

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Chain_EveryOutcome_EndsAndLetsGoOfWhatItHeld(string outcome)
    {
        // "the turn comes before the preparation ends" and "a later predicate fails" both take the
        // default arm. The first gets its timing from the zero start delay below, the second its
        // failure from the second predicate.
        PredicateRender first = outcome switch
        {
            "preparation fails" => new OfferPredicate(_host.Queue, _log) { PrepareFails = true },
            "the chain ends before the preparation" => new OfferPredicate(_host.Queue, _log) { Count = 0 },
            _ => new OfferPredicate(_host.Queue, _log),
        };
        PredicateRender second = outcome == "a later predicate fails"
            ? new ScriptedPredicate("broken", 1, _log, _host.Popup<PopUp>("B")) { OnRender = () => throw new InvalidOperationException("cannot open") }
            : new ScriptedPredicate("next", 0, _log);
        Configure(0f, ("offer", first), ("next", second));

        var chain = _host.Start(() => _host.Queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        // Closes the offer as soon as it is visible so the chain can move on. The pattern skips
        // frames where Popup is still null, which is until Render has finished.
        for (int frame = 0; frame < 10 && !chain.IsCompleted; frame++)
        {
            _host.Frames(1);
            if (first is OfferPredicate { Popup: { GameObject.ActiveSelf: true } shown })
                _host.Run(() => _host.Queue.Close(shown));
        }
        // Two further frames let preparation or release work that outlasts the chain finish before
        // the counts are read.
        _host.Frames(2);

        Assert.True(chain.IsCompleted);
        // A failed Prepare must not fault the chain: the offer still opens, made during Render
        // instead. Only the exception thrown while rendering the later predicate reaches the
        // chain's task.
        Assert.Equal(outcome == "a later predicate fails", chain.IsFaulted);
        Assert.False(_host.Queue.HasEventsInStack());
        Assert.Equal(outcome != "the chain ends before the preparation", _log.Contains($"opens {OfferId}"));
        // Holds with Count = 0 too: the prepared offer is never shown but stays registered, while
        // its prize view reference is released.
        Assert.Single(_host.Queue.popUps, popup => popup.id == OfferId);
        Assert.Equal(0, _host.Registry.GetReferenceCount(ViewAddress));
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// The same names go into the registry and the event, because the queue finds its predicates by
    /// name. Their order here is the order in which they take their turns.
    /// </summary>
    private void Configure(float startDelay, params (string Name, PredicateRender Predicate)[] predicates)
    {
        foreach (var (name, predicate) in predicates)
            _predicates.Add(name, predicate);
        _host.Queue.events = [new(EventType.AppLoad, startDelay, [.. predicates.Select(p => new Vireo.Popups.PopupPredicate(p.Name))])];
    }

    /// <summary>Shows one offer from its template, its prizes rendered behind the loader as the shop's are.</summary>
    private sealed class OfferPredicate(Vireo.Popups queue, List<string> log) : PredicateRender
    {
        public int Count { get; init; } = 1;

        public bool PrepareFails { get; init; }

        public PopUp? Popup { get; private set; }

        /// <summary>
        /// The lambda is not async, so with PrepareFails set the exception leaves the call itself
        /// rather than arriving in a returned task.
        /// </summary>
        public override Task Prepare(EventType eventsType, Dictionary<string, object?>? properties) =>
            PrepareFails ? throw new InvalidOperationException("no store") : queue.Prepare(OfferId);

        public override Task<int> ExecPredicate(EventType eventsType, Dictionary<string, object?>? properties)
        {
            log.Add("exec");
            return Task.FromResult(Count);
        }

        public override async Task<PopUp> Render(EventType eventsType)
        {
            var popup = await queue.FindAsync(OfferId) ?? throw new InvalidOperationException("no offer popup");
            var panel = popup.GameObject.GetComponentsInChildren<PrizePanel>(includeInactive: true)[0];
            await queue.WithLoader(() => panel.Render(new Dictionary<string, object?> { ["Coins"] = 100L }));
            // Popup is set only after the panel has rendered behind the loader, so a non-null
            // value means the offer is ready to show.
            return Popup = popup;
        }
    }
}
