/*
 * Checks game events shared by address, and the trigger that fires named groups of events after
 * delays. The constructor registers one GameEvent address in a registry on the UI host. Listener
 * and Trigger build the components under test, and the tests move time on with _ui.Frames, whose
 * default step is a tenth of a second.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.effects.support;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.effects;

public sealed class ChannelTests : IDisposable
{
    private const string Address = "events/opponent_created";

    private readonly UiHost _ui = new();
    private readonly AssetRegistry _assets;

    public ChannelTests()
    {
        _assets = new AssetRegistry(_ui.Host);
        _assets.RegisterData(Address, () => new GameEvent());
    }

    public void Dispose() => _ui.Dispose();

    private GameEventListener Listener(List<Transform> seen)
    {
        var holder = _ui.Child("Listener");
        // The object stays inactive until the registry, address and callback are set, so that
        // activation finds them in place.
        holder.SetActive(false);
        var listener = holder.AddComponent<GameEventListener>();
        listener.Assets = _assets;
        listener._eventAssetReference = Address;
        listener.response.AddListener(seen.Add);
        _ui.Run(() => { holder.SetActive(true); return 0; });
        return listener;
    }

    [Fact]
    public void GameEvent_RegisteredTwice_CalledOncePerRaise()
    {
        var seen = new List<Transform>();
        var listener = Listener(seen);
        _ui.Frames(1);
        var shared = listener._event!;
        // The listener registered itself when its asset arrived, so this is a second registration,
        // and the raise must still reach it once.
        shared.RegisterListener(listener);
        shared.Raise(_ui.Root.Transform);

        Assert.Equal([_ui.Root.Transform], seen);
    }

    [Fact]
    public void GameEvent_ListenerStillLoading_IsNotCalled_ThenSharesTheAsset()
    {
        var early = new List<Transform>();
        var first = Listener(early);
        var shared = new GameEvent();
        shared.Raise(_ui.Root.Transform);
        Assert.Null(first._event);

        var late = new List<Transform>();
        var second = Listener(late);
        _ui.Frames(1);
        // One frame is enough for both loads. Both listeners receive the same GameEvent instance,
        // so a single raise adds one entry to each list.
        Assert.Same(first._event, second._event);
        first._event!.Raise(_ui.Root.Transform);
        Assert.Single(early);
        Assert.Single(late);
    }

    [Fact]
    public void GameEvent_ListenerDestroyed_UnregistersAndLetsGo()
    {
        var listener = Listener([]);
        _ui.Frames(1);
        var shared = listener._event!;
        listener.GameObject.Destroy();
        _ui.Frames(1);

        Assert.Empty(shared.eventListeners);
        Assert.Equal(0, _assets.GetReferenceCount(Address));
    }

    private (DelayedEventTrigger Trigger, List<string> Fired) Trigger()
    {
        var trigger = _ui.Add<DelayedEventTrigger>("Trigger");
        var fired = new List<string>();
        EventData Data(float delay, string name)
        {
            var data = new EventData { Delay = delay };
            data.EventAfterDelay!.AddListener(() => fired.Add(name));
            return data;
        }
        trigger.eventsWithDelays.Add(new EventDataIdPair { ID = "win", DelayedEvents = [Data(0f, "a"), Data(0.5f, "b"), Data(0f, "c")] });
        trigger.eventsWithDelays.Add(new EventDataIdPair { ID = "", DelayedEvents = [Data(0f, "empty")] });
        return (trigger, fired);
    }

    [Fact]
    public void FireWithDelays_ZeroHalfZero_TwoAtOnceOneHalfASecondLater()
    {
        var (trigger, fired) = Trigger();
        _ui.Run(() => { trigger.FireWithDelays("win"); return 0; });
        Assert.Equal(["a", "c"], fired);
        // Four frames make 0.4 s, short of b's 0.5 s; two more make 0.6 s and pass it.
        _ui.Frames(4);
        Assert.Equal(["a", "c"], fired);
        _ui.Frames(2);
        Assert.Equal(["a", "c", "b"], fired);
    }

    [Fact]
    public void FireWithDelays_ScaledClockPaused_WaitsForGameTime()
    {
        var (trigger, fired) = Trigger();
        _ui.Host.Time.TimeScale = 0f;
        _ui.Run(() => { trigger.FireWithDelays("win"); return 0; });
        // Twenty frames are 2 s of real time, but at a time scale of 0 the 0.5 s delay of b does
        // not advance.
        _ui.Frames(20);
        Assert.Equal(["a", "c"], fired);
    }

    [Theory]
    [InlineData("lose")]
    [InlineData("")]
    public void FireWithDelays_UnknownOrEmptyId_FiresNothing(string id)
    {
        // Trigger also adds a group whose ID is "", so the empty case shows that an empty id is
        // refused even where an entry matches it.
        var (trigger, fired) = Trigger();
        trigger.FireWithDelays(id);
        _ui.Frames(10);
        Assert.Empty(fired);
    }

    [Fact]
    public void RegisterData_WrongType_FailsTheHandle()
    {
        // The address holds a GameEvent, so a request for a Prefab fails at once. The task wraps
        // its error in an AggregateException, hence InnerException below.
        var handle = _assets.LoadAssetAsync<Prefab>(Address);
        Assert.True(handle.IsDone);
        Assert.IsType<AssetLoadException>(handle.Task.Exception!.InnerException);
        Assert.Equal(0, new UIEvent().ListenerCount);
    }
}
