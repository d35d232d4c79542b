namespace Orvane.Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward, so an even count ends where it began.</summary>
    Yoyo,
}
