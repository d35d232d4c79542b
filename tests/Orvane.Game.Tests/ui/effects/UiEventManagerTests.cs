/*
 * Checks the manager that blocks input while flows are running and raises OnSetInteractable when
 * that changes: false at the first blocker, true when the last is gone. Load hands it three fake
 * manager flows and the popup chains; tests raise their start and end events and compare _trace. A
 * blocker that never ends is released by a timeout, which Record observes through the static
 * view-layer event. The last tests cover the single-use callback helpers.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.effects.support;

namespace Orvane.Game.Tests.ui.effects;

public sealed class UiEventManagerTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly UiEventManager _blocker = new();
    private readonly List<bool> _trace = [];
    private readonly List<Dictionary<string, string>> _quality = [];
    private readonly FakeOwner _shop = new("Shop");
    private readonly FakeOwner _album = new("Album");
    private readonly FakeChains _chains = new();
    private readonly FakeWatch _watch = new();

    public UiEventManagerTests()
    {
        _blocker.OnSetInteractable += _trace.Add;
        // OnSendEvent is static, so a handler left on it would outlive the test; Dispose takes it
        // off again.
        Vireo.Utils.OnSendEvent += Record;
    }

    public void Dispose()
    {
        Vireo.Utils.OnSendEvent -= Record;
        _ui.Dispose();
    }

    // Other tests raise view-layer events at the same time; only this blocker's owners count.
    private void Record(Dictionary<string, string> payload)
    {
        // The timeout payload's error field holds the type name of the blocker's owner. It is read
        // only for timeout events, because && stops at the first mismatch and the indexer throws
        // on a missing key.
        if (payload["event"] == UiEventManager.TimeoutEvent && payload["error"] == nameof(FakeOwner))
        {
            lock (_quality)
                _quality.Add(payload);
        }
    }

    /// <summary>
    /// The album comes first in this list, yet Subscribe_FollowsSlotOrder expects shop, chains,
    /// album, so the manager must order the flows by slot.
    /// </summary>
    private void Load() => _blocker.OnSceneLoaded(
    [
        _album.Flow(BlockingFlowSlot.CollectionPack, _album.Pack),
        _shop.Flow(BlockingFlowSlot.ShopCommercialBadge, _shop.Badge),
        _shop.Flow(BlockingFlowSlot.ShopBackgroundPopup, _shop.Floating),
        _chains,
    ], _watch, _ui.Host);

    [Fact]
    public void Flows_Overlapping_RaiseOnlyOnTheTwoTransitions()
    {
        Load();
        _shop.Badge.Start();
        _album.Pack.Start();
        _shop.Badge.End();
        Assert.Equal([false], _trace);
        _album.Pack.End();
        Assert.Equal([false, true], _trace);
    }

    /// <summary>
    /// Both shop flows have _shop as owner, and the owner is the key. The second start adds
    /// nothing, the floating end removes the key, and the badge end finds none to remove, so no
    /// second true is raised.
    /// </summary>
    [Fact]
    public void ShopFlows_ShareOneKey_FloatingEndUnblocksWhileBadgeOpen()
    {
        Load();
        _shop.Badge.Start();
        _shop.Floating.Start();
        _shop.Floating.End();
        Assert.Equal([false, true], _trace);
        _shop.Badge.End();
        Assert.Equal([false, true], _trace);
    }

    [Fact]
    public void Chains_TwoKinds_NeedBothEnds_SameKindIsOneBlocker()
    {
        Load();
        // Each kind is its own key: starts 14, 9, 9 leave two keys, so ending 14 leaves one, and a
        // single end of 9 clears it although 9 started twice.
        _chains.Start(14);
        _chains.Start(9);
        _chains.Start(9);
        _chains.End(14);
        Assert.Equal([false], _trace);
        _chains.End(9);
        Assert.Equal([false, true], _trace);
    }

    [Fact]
    public void End_WithoutStart_IsIgnored()
    {
        Load();
        _chains.End(20);
        _album.Pack.End();
        Assert.Empty(_trace);
        Assert.Empty(_blocker.blockingObjects);
    }

    [Fact]
    public void Dispose_BeforeSceneLoaded_DoesNothing()
    {
        _blocker.Dispose();
        Assert.Equal(0, _shop.Badge.Listeners);
    }

    [Fact]
    public void Dispose_AfterLoad_RemovesEveryHandlerAndKeepsTheKeys()
    {
        Load();
        _shop.Badge.Start();
        _blocker.Dispose();
        _shop.Badge.End();
        _chains.Start(3);

        Assert.Equal([false], _trace);
        // The shop's key stays because its end came after the handlers were removed; the start of
        // kind 3 goes unheard for the same reason.
        Assert.Single(_blocker.blockingObjects);
        Assert.Equal(0, _shop.Badge.Listeners + _shop.Floating.Listeners + _album.Pack.Listeners + _chains.Listeners);
    }

    [Fact]
    public void Subscribe_FollowsSlotOrder()
    {
        var order = new List<string>();
        _shop.Badge.OnAdded = () => order.Add("shop");
        _album.Pack.OnAdded = () => order.Add("album");
        _chains.OnAdded = () => order.Add("chains");
        Load();
        Assert.Equal(["shop", "chains", "album"], order);
    }

    [Fact]
    public void Timeout_OwnerNeverEnds_ReleasedOnceWithAQualityEvent()
    {
        Load();
        _album.Pack.Start();
        // The default limit is 60 s: 599 frames make 59.9 s, and two more pass it.
        _ui.Frames(599);
        Assert.Equal([false], _trace);
        _ui.Frames(2);

        Assert.Equal([false, true], _trace);
        var sent = Assert.Single(_quality);
        Assert.Equal(UiEventManager.TimeoutEvent, sent["event"]);
        Assert.Equal("quality", sent["table"]);
        _album.Pack.End();
        Assert.Equal([false, true], _trace);
    }

    [Fact]
    public void Timeout_GamePaused_CountsRealTime()
    {
        _blocker.TimeoutSeconds = 1f;
        Load();
        _ui.Host.Time.TimeScale = 0f;
        _album.Pack.Start();
        // Eleven frames are 1.1 s of real time, past the 1 s limit although game time stands
        // still.
        _ui.Frames(11);
        Assert.Equal([false, true], _trace);
    }

    [Fact]
    public void Timeout_PopupShownLongerThanTheBound_KeepsBlocking()
    {
        _blocker.TimeoutSeconds = 10f;
        Load();
        _shop.Badge.Start();
        _watch.IsShowingPopup = true;
        // These 20 s with a popup shown do not count towards the 10 s limit. Once it closes, 5 s
        // are too few, and 11 s in all release the blocker.
        _ui.Frames(200);
        Assert.Equal([false], _trace);

        _watch.IsShowingPopup = false;
        _ui.Frames(50);
        Assert.Equal([false], _trace);
        _ui.Frames(60);
        Assert.Equal([false, true], _trace);
    }

    [Fact]
    public void SingleUse_EditorEventRaisedTwice_RunsOnce()
    {
        var evt = new UIEvent();
        int calls = 0;
        evt.AddSingleUseCallback(() => calls++);
        evt.AddSingleUseCallback(() => calls += 10);
        evt.Invoke();
        evt.Invoke();
        // 1 + 10: each callback ran in the first Invoke only; a second run would give 22.
        Assert.Equal(11, calls);
        Assert.Equal(0, evt.ListenerCount);
    }

    [Fact]
    public void SingleUse_PlainEvents_RunOnceAndPassTheArgument()
    {
        var plain = new FakeEvent();
        var typed = new FakeChains();
        int calls = 0;
        var seen = new List<int>();
        // An event cannot be passed as a value, so the helper gets one delegate that adds its
        // handler and one that removes it.
        EventExtensions.AddSingleUseCallback(h => plain.Raised += h, h => plain.Raised -= h, () => calls++);
        EventExtensions.AddSingleUseCallback<int>(h => typed.Started += h, h => typed.Started -= h, seen.Add);
        plain.Start();
        plain.Start();
        typed.Start(5);
        typed.Start(6);

        Assert.Equal(1, calls);
        Assert.Equal([5], seen);
    }

    private sealed class FakeEvent
    {
        public event Action? Raised;

        public Action? OnAdded { get; set; }

        public int Listeners => Raised?.GetInvocationList().Length ?? 0;

        public void Add(Action handler)
        {
            Raised += handler;
            OnAdded?.Invoke();
        }

        public void Remove(Action handler) => Raised -= handler;

        /// <summary>
        /// Start and End raise the same event; FakeFlow tells them apart by keeping one holder for
        /// starts and another for ends.
        /// </summary>
        public void Start() => Raised?.Invoke();

        public void End() => Raised?.Invoke();
    }

    // A manager with one start and one end per flow, the end sharing the start's event holder for brevity.
    private sealed class FakeOwner(string name)
    {
        public FakeFlow Badge { get; } = new();

        public FakeFlow Floating { get; } = new();

        public FakeFlow Pack { get; } = new();

        public string Name { get; } = name;

        /// <summary>
        /// The owner passes itself to the flow, so flows made by one FakeOwner share a blocking
        /// key.
        /// </summary>
        public BlockingFlow Flow(BlockingFlowSlot slot, FakeFlow flow) =>
            new ManagerBlockingFlow(slot, this, flow.Starts.Add, flow.Starts.Remove, flow.Ends.Add, flow.Ends.Remove);
    }

    private sealed class FakeFlow
    {
        public FakeEvent Starts { get; } = new();

        public FakeEvent Ends { get; } = new();

        /// <summary>
        /// Only the start holder reports, so subscribing to a flow gives one entry in the order
        /// test, not two.
        /// </summary>
        public Action? OnAdded { set => Starts.OnAdded = value; }

        public int Listeners => Starts.Listeners + Ends.Listeners;

        public void Start() => Starts.Start();

        public void End() => Ends.End();
    }

    private sealed class FakeChains() : BlockingFlow(BlockingFlowSlot.PopupChains, "Popups")
    {
        private Action<int>? _start;
        private Action<int>? _end;

        public event Action<int>? Started;

        public event Action<int>? Ended;

        public Action? OnAdded { get; set; }

        public int Listeners => (Started?.GetInvocationList().Length ?? 0) + (Ended?.GetInvocationList().Length ?? 0);

        public void Start(int kind) => Started?.Invoke(kind);

        public void End(int kind) => Ended?.Invoke(kind);

        protected internal override void Subscribe(Action<int> start, Action<int> end)
        {
            // Kept so that Unsubscribe can remove the very delegates added here; before any
            // Subscribe they are null, and removing null does nothing.
            _start = start;
            _end = end;
            Started += _start;
            Ended += _end;
            OnAdded?.Invoke();
        }

        protected internal override void Unsubscribe()
        {
            Started -= _start;
            Ended -= _end;
        }
    }

    private sealed class FakeWatch : IBlockerWatch
    {
        public bool IsShowingPopup { get; set; }

        public bool IsSwitchingScene { get; set; }
    }
}
