using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>The road loop as the pass sees it: its turn events, raised by the test, and whether a turn is under way.</summary>
public sealed class TestRoad : IGamePlayManager
{
    public event Action? OnFinishedGrantingGae { add { } remove { } }

    public event Action<string>? OnFinishMoving;

    public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }

    public event Action? OnTurnEnded;

    public event Action? OnTurnStarted;

    public event Action<ISocialGame>? OnSocial { add { } remove { } }

    public bool IsTurnInProgress { get; set; }

    public string TargetCollectableId => "";

    public bool IsGrantingGaeInProgress => false;

    public void FinishMoving() => OnFinishMoving?.Invoke("");

    public void StartTurn() => OnTurnStarted?.Invoke();

    public void EndTurn() => OnTurnEnded?.Invoke();

    public void Pause()
    {
        // The pass never pauses the road.
    }

    public void Resume()
    {
        // Nor resumes it.
    }

    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked)
    {
        // No social games reach the pass.
    }
}
