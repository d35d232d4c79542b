using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.support;

/// <summary>The road as the shop sees it: turns the test starts and ends.</summary>
public sealed class TurnRoad : Behaviour, IGamePlayManager
{
    public event Action? OnFinishedGrantingGae { add { } remove { } }
    public event Action<string>? OnFinishMoving { add { } remove { } }
    public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }
    public event Action<ISocialGame>? OnSocial { add { } remove { } }
    public event Action? OnTurnEnded;
    public event Action? OnTurnStarted;

    public bool IsTurnInProgress { get; private set; }

    public string TargetCollectableId => "";

    public bool IsGrantingGaeInProgress => false;

    public void StartTurn()
    {
        IsTurnInProgress = true;
        OnTurnStarted?.Invoke();
    }

    public void EndTurn()
    {
        IsTurnInProgress = false;
        OnTurnEnded?.Invoke();
    }

    public void Pause()
    {
        // The shop never pauses the road.
    }

    public void Resume()
    {
        // Nor resumes it.
    }

    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked)
    {
        // Social games are not the shop's.
    }
}
