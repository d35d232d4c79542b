namespace Orvane.Tessary;

/// <summary>The dice manager as the trigger events use it.</summary>
public interface IDiceTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>Its scene was left, with the trigger event to raise.</summary>
    event Action<TriggerEventsManager.EventType>? OnSceneQuitTrigger;

    /// <summary>The dice slot's live-ops id.</summary>
    string LiveopsID { get; }

    /// <summary>The golden board is the current one.</summary>
    bool IsGoldenBoard { get; }
}
