using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The avatar selection as the trigger events use it.</summary>
public interface IAvatarSelectionTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>A popup the game scene loaded, to attach to when it is the avatar choice's.</summary>
    void NewPopupAdded(PopUp popUp);
}
