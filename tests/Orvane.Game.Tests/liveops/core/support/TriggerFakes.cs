/*
 * Supplies the features that TriggerRig hands to the trigger-events manager. A test calls a method
 * such as Quit, Lacks or Complete, the fake raises its event on the caller's thread, and what the
 * manager then asks of the hub, the popup attachers or auto-play lands as text in the rig's one
 * log, in order. Listened and Subscribers read the event fields, so a test can tell whether
 * handlers are attached or were let go.
 */
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>The hub's side of the moments: the names it was told, in order.</summary>
public sealed class RecordingHub(List<string> log) : ILiveopsTriggers
{
    /// <summary>
    /// The "fetch " prefix lets TriggerRig.Entries pick these out from the "chain " entries of the
    /// same log.
    /// </summary>
    public void EventTriggered(EventType eventsType) => log.Add("fetch " + eventsType);
}

/// <summary>A road loop whose moments the test raises.</summary>
public sealed class FakeRoad : IGamePlayManager
{
    /// <summary>
    /// Empty accessors drop the handler: subscribing has no effect and Subscribers does not count
    /// it. To raise such an event, it must become a field-like one and join that sum.
    /// </summary>
    public event Action? OnFinishedGrantingGae { add { } remove { } }

    public event Action<string>? OnFinishMoving;

    public event Action<MiniGameType?>? OnResumeAfterSocial;

    public event Action? OnTurnEnded;

    public event Action? OnTurnStarted { add { } remove { } }

    public event Action<ISocialGame>? OnSocial { add { } remove { } }

    public bool IsTurnInProgress => false;

    public string TargetCollectableId => "";

    public bool IsGrantingGaeInProgress => false;

    /// <summary>
    /// A field-like event is null without handlers, hence the 0. One handler on each of the three
    /// events gives 1 + 1 + 1 = 3, and a handler attached twice to one event counts as 2, which a
    /// null test would hide.
    /// </summary>
    public int Subscribers => (OnFinishMoving?.GetInvocationList().Length ?? 0) + (OnResumeAfterSocial?.GetInvocationList().Length ?? 0)
        + (OnTurnEnded?.GetInvocationList().Length ?? 0);

    public void FinishMoving(string collectableId) => OnFinishMoving?.Invoke(collectableId);

    public void TurnEnded() => OnTurnEnded?.Invoke();

    public void ResumeAfterSocial(MiniGameType? type) => OnResumeAfterSocial?.Invoke(type);

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked, UIEvent onMineBoxClicked,
        UIEvent onJackpotBoxClicked)
    {
    }
}

/// <summary>The islands' three moments, raised by the test.</summary>
public sealed class FakeIslands : IIslandTriggers
{
    public event Action<string, long>? OnInsufficientFunds;

    public event Action? OnIslandComplete;

    public event Action? OnNewIslandUnlocked;

    /// <summary>
    /// True while even one of the three events has a handler, so false proves that all three were
    /// released.
    /// </summary>
    public bool Listened => OnInsufficientFunds is not null || OnIslandComplete is not null || OnNewIslandUnlocked is not null;

    public void Lacks(string code, long amount) => OnInsufficientFunds?.Invoke(code, amount);

    public void Complete() => OnIslandComplete?.Invoke();

    public void Unlock() => OnNewIslandUnlocked?.Invoke();
}

/// <summary>The dice board's side: its missing rolls, its scene quits and which board is current.</summary>
public sealed class FakeDice : IDiceTriggers
{
    public event Action<string, long>? OnInsufficientFunds;

    public event Action<EventType>? OnSceneQuitTrigger;

    public string LiveopsID => "Dice";

    public bool IsGoldenBoard { get; set; }

    public void Quit(EventType type) => OnSceneQuitTrigger?.Invoke(type);

    public void Lacks(long amount) => OnInsufficientFunds?.Invoke("DS", amount);
}

/// <summary>A scene whose quit tells whether it was completed: pinatas, trail, rocket and fortune chases alike.</summary>
public sealed class FakeSceneQuit : IPinataTriggers, ITrailTriggers, IRocketTriggers, IFortuneChaseTriggers
{
    public event Action<bool>? OnSceneQuitCompleted;

    public event Action<bool>? OnSceneQuit;

    public event Action<bool>? OnCompletion;

    public event Action<string, long>? OnInsufficientFunds;

    public bool Listened => OnSceneQuitCompleted is not null || OnSceneQuit is not null || OnCompletion is not null || OnInsufficientFunds is not null;

    /// <summary>
    /// Raises three events with the same flag, as the class serves several interfaces at once. A
    /// listener of one event hears a quit once; a listener of two would hear it twice.
    /// OnInsufficientFunds stays silent.
    /// </summary>
    public void Quit(bool completed)
    {
        OnSceneQuitCompleted?.Invoke(completed);
        OnSceneQuit?.Invoke(completed);
        OnCompletion?.Invoke(completed);
    }
}

/// <summary>A feature that records the popups handed to it.</summary>
public sealed class RecordingAttacher(string name, List<string> log) : IPopupAttacher, IAvatarSelectionTriggers, IShopTriggers, ICollectionTriggers,
    ILeaderboardTriggers, IPartnersTriggers
{
    public event Action<string, long>? OnInsufficientFunds;

    public event Action<string?>? OnAfterPurchase;

    public event Action<string>? OnMultiOfferComplete;

    public event Action? OnSetComplete;

    public event Action? OnTradingPopUpDeactivate;

    public event Action? OnLeaderboardPopUpDeactivate;

    public event Action? OnBackClick;

    public event Action? OnEventCompleted;

    /// <summary>
    /// These events are declared for the interfaces and read here; no method of the class raises
    /// them.
    /// </summary>
    public bool Listened => OnInsufficientFunds is not null || OnAfterPurchase is not null || OnMultiOfferComplete is not null || OnSetComplete is not null
        || OnTradingPopUpDeactivate is not null || OnLeaderboardPopUpDeactivate is not null || OnBackClick is not null || OnEventCompleted is not null;

    public void NewPopupAdded(PopUp popUp) => log.Add(name + " " + popUp.id);
}

/// <summary>The tutorial's end, raised by the test.</summary>
public sealed class FakeTutorial : ITutorialManager
{
    public event Action? OnTutorialCompleted;

    public bool Listened => OnTutorialCompleted is not null;

    public void Complete() => OnTutorialCompleted?.Invoke();
}

/// <summary>Auto-play's stop, recorded.</summary>
public sealed class RecordingAutoPlay(List<string> log) : IAutoPlayManager
{
    public int StartingLevelAvailable => 1;

    public event Action<float>? OnAutoPlayRoundStart { add { } remove { } }

    public bool IsAutoPlayLock() => false;

    /// <summary>
    /// Throws at the call itself, not through the returned task, so a path that reaches it fails
    /// even without an await.
    /// </summary>
    public Task<PopUp> RenderAutoPlayPopupOnEvent() => throw new NotSupportedException();

    public void StopAutoPlay() => log.Add("stop auto-play");

    /// <summary>
    /// Goes through StopAutoPlay, so both kinds of stop leave the same entry and the log cannot
    /// tell them apart.
    /// </summary>
    public void StopAutoplayImmediately() => StopAutoPlay();
}
