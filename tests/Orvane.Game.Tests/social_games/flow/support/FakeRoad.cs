using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social_games.flow.support;

/// <summary>The road as the social manager sees it: it raises the social pillar's event and records the events it is handed.</summary>
public sealed class FakeRoad : IGamePlayManager
{
    public List<UIEvent> Transferred { get; } = [];

    public event Action? OnFinishedGrantingGae { add { } remove { } }

    public event Action<string>? OnFinishMoving { add { } remove { } }

    public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }

    public event Action? OnTurnEnded { add { } remove { } }

    public event Action? OnTurnStarted { add { } remove { } }

    public event Action<ISocialGame>? OnSocial;

    public bool IsTurnInProgress => false;

    public string TargetCollectableId => "";

    public bool IsGrantingGaeInProgress => false;

    public void Land(ISocialGame game) => OnSocial?.Invoke(game);

    public void Pause()
    {
        // The manager never pauses the road itself.
    }

    public void Resume()
    {
        // Nor resumes it: the rewards sequence does.
    }

    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked) => Transferred.Add(OnDeactivateMiniGame);
}
