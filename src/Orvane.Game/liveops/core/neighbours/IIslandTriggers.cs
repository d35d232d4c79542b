namespace Orvane.Tessary;

/// <summary>The islands as the trigger events hear them.</summary>
public interface IIslandTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>The level's island was completed.</summary>
    event Action? OnIslandComplete;

    /// <summary>A new island was unlocked.</summary>
    event Action? OnNewIslandUnlocked;
}
