namespace Orvane.Tessary;

/// <summary>The rocket manager as the trigger events hear it.</summary>
public interface IRocketTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>The rocket scene was left: whether the final mission goal was completed.</summary>
    event Action<bool>? OnSceneQuit;
}
