namespace Orvane.Tessary;

/// <summary>The road as other features see it.</summary>
public interface IGamePlayManager
{
    /// <summary>The walk onto the next pillar ended; carries the collectable's id or the empty text.</summary>
    event Action<string>? OnFinishMoving;

    /// <summary>A bridge was started.</summary>
    event Action? OnTurnStarted;

    /// <summary>The turn is over and the next may start.</summary>
    event Action? OnTurnEnded;

    void Pause();

    void Resume();

    bool IsTurnInProgress { get; }

    /// <summary>The target pillar's collectable id, or the empty text.</summary>
    string TargetCollectableId { get; }

    bool IsGrantingGaeInProgress { get; }
}
