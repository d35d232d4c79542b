/*
 * Gives tests a road manager whose only working part is the end of a turn: a test sets
 * IsTurnInProgress, then calls EndTurn to notify OnTurnEnded subscribers. The other events discard
 * their handlers, and pausing, resuming and transferring do nothing.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.boosters.support;

/// <summary>The road as the boosters see it: only its turns, ended by the test.</summary>
public sealed class TurnRoad : IGamePlayManager
{
    public event Action? OnFinishedGrantingGae { add { } remove { } }

    public event Action<string>? OnFinishMoving { add { } remove { } }

    public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }

    public event Action? OnTurnStarted { add { } remove { } }

    public event Action<ISocialGame>? OnSocial { add { } remove { } }

    public event Action? OnTurnEnded;

    public bool IsTurnInProgress { get; set; }

    public string TargetCollectableId => "";

    public bool IsGrantingGaeInProgress => false;

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void TransferEventsFromSocial(Engine.UI.UIEvent OnDeactivateMiniGame, Engine.UI.UIEvent onPerformCashout, Engine.UI.UIEvent onEmptyBoxClicked,
        Engine.UI.UIEvent onMineBoxClicked, Engine.UI.UIEvent onJackpotBoxClicked)
    {
    }

    public void EndTurn()
    {
        // Cleared before the event is raised, so a handler that reads IsTurnInProgress already
        // sees the turn as over.
        IsTurnInProgress = false;
        OnTurnEnded?.Invoke();
    }
}
