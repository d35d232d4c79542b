namespace Orvane.Tessary;

/// <summary>A fortune-chase instance as the trigger events hear it.</summary>
public interface IFortuneChaseTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>Its board was left: whether completed.</summary>
    event Action<bool>? OnCompletion;
}
