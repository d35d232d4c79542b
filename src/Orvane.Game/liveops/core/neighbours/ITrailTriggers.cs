namespace Orvane.Tessary;

/// <summary>The trail manager as the trigger events hear it.</summary>
public interface ITrailTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>The trail scene was left: whether the trail was completed.</summary>
    event Action<bool>? OnSceneQuit;
}
