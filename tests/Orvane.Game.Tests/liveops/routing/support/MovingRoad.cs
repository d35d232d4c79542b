using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.routing.support;

/// <summary>The road as the reward routing finds it in the scene: the test ends the avatar's moves and counts who waits for them.</summary>
public sealed class MovingRoad : Behaviour, IGamePlayManager
{
    private Action<string>? _finishMoving;

    public event Action<string>? OnFinishMoving
    {
        add => _finishMoving += value;
        remove => _finishMoving -= value;
    }

    public event Action? OnFinishedGrantingGae { add { } remove { } }

    public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }

    public event Action? OnTurnEnded { add { } remove { } }

    public event Action? OnTurnStarted { add { } remove { } }

    public event Action<ISocialGame>? OnSocial { add { } remove { } }

    /// <summary>How many handlers wait for the next move's end.</summary>
    public int MoveListeners => _finishMoving?.GetInvocationList().Length ?? 0;

    public bool IsTurnInProgress => false;

    public string TargetCollectableId => "";

    public bool IsGrantingGaeInProgress => false;

    /// <summary>A road object tagged as the scene's road, under a router on the same host.</summary>
    public static (MovingRoad Road, Router Router) AddTo(GameHost host)
    {
        var road = new GameObject(host, "Road") { Tag = GamePlayManager.GamePlayManagerTag }.AddComponent<MovingRoad>();
        var router = new GameObject(host, "Scene", ui: true).AddComponent<Router>();
        return (road, router);
    }

    /// <summary>The avatar reached its pillar; the text is what the road says it carries.</summary>
    public void FinishMoving(string collectableId) => _finishMoving?.Invoke(collectableId);

    public void Pause()
    {
        // The routing never pauses the road itself: its listeners do.
    }

    public void Resume()
    {
        // Likewise.
    }

    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked)
    {
        // Social games are not played here.
    }
}
