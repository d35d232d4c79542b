using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Auto-play as other features see it, with the stop they call before they take the screen.</summary>
public interface IAutoPlayManager
{
    /// <summary>The level auto-play opens at.</summary>
    int StartingLevelAvailable { get; }

    /// <summary>Start one auto-played bridge at this speed multiplier.</summary>
    event Action<float>? OnAutoPlayRoundStart;

    /// <summary>Whether auto-play is closed to the player: in the tutorial or below its level.</summary>
    bool IsAutoPlayLock();

    /// <summary>The intro popup for the queue to open.</summary>
    Task<PopUp> RenderAutoPlayPopupOnEvent();

    void StopAutoPlay();

    /// <summary>The same as <see cref="StopAutoPlay"/>.</summary>
    void StopAutoplayImmediately();
}
