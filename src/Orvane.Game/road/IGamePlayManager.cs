using Orvane.Engine.UI;

namespace Orvane.Tessary;

/// <summary>The road as other features see it.</summary>
public interface IGamePlayManager
{
    /// <summary>The points event's grant flow after a turn has finished.</summary>
    event Action? OnFinishedGrantingGae;

    /// <summary>The walk onto the next pillar ended; carries the collectable's id or the empty text.</summary>
    event Action<string>? OnFinishMoving;

    /// <summary>The road resumes after a social game; carries the game's kind, or none.</summary>
    event Action<MiniGameType?>? OnResumeAfterSocial;

    /// <summary>The turn is over and the next may start.</summary>
    event Action? OnTurnEnded;

    /// <summary>A bridge was started.</summary>
    event Action? OnTurnStarted;

    /// <summary>
    /// A pillar's prize flies out: the collectable's id, its particle (none when nothing flies) and the count taken. A road
    /// without pillar prizes never raises it.
    /// </summary>
    event Action<string, Vireo.UiMove?, int>? OnPrizeEffect
    {
        add { }
        remove { }
    }

    /// <summary>A social pillar was reached and its turn reported: the social feature starts the game.</summary>
    event Action<ISocialGame>? OnSocial;

    void Pause();

    void Resume();

    /// <summary>Hands the open mini-game's events to the reached pillar's social decoration.</summary>
    void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked);

    bool IsTurnInProgress { get; }

    /// <summary>The target pillar's collectable id, or the empty text.</summary>
    string TargetCollectableId { get; }

    bool IsGrantingGaeInProgress { get; }
}
