/*
 * Plays the gameplay manager in tests, so a test decides by hand whether a turn or a grant is
 * running. AddTo puts it on an object with the manager's tag; the test then sets the flags and
 * calls a finishing method. Those methods clear their flag before raising the event, so a listener
 * that reads the flag already finds it false.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.gae.support;

/// <summary>The scene's road as the points event sees it: the test says whether a turn or a grant runs, and ends them.</summary>
public sealed class GaeRoad : Behaviour, IGamePlayManager
{
    public event Action? OnFinishedGrantingGae;

    public event Action<string>? OnFinishMoving;

    /// <summary>
    /// Empty accessors drop the subscriber, so this event satisfies the interface but can never be
    /// raised.
    /// </summary>
    public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }

    public event Action? OnTurnEnded;

    public event Action? OnTurnStarted { add { } remove { } }

    public event Action<ISocialGame>? OnSocial { add { } remove { } }

    public bool IsTurnInProgress { get; set; }

    public string TargetCollectableId { get; set; } = "";

    public bool IsGrantingGaeInProgress { get; set; }

    public static GaeRoad AddTo(GameHost host) =>
        new GameObject(host, "Road") { Tag = Vireo.GamePlayManager.GamePlayManagerTag }.AddComponent<GaeRoad>();

    public void FinishMoving()
    {
        IsTurnInProgress = false;
        OnFinishMoving?.Invoke(TargetCollectableId);
    }

    public void EndTurn()
    {
        IsTurnInProgress = false;
        OnTurnEnded?.Invoke();
    }

    public void FinishGranting()
    {
        IsGrantingGaeInProgress = false;
        OnFinishedGrantingGae?.Invoke();
    }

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
