using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The partners manager as the trigger events use it.</summary>
public interface IPartnersTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>The back button of the partners scene.</summary>
    event Action? OnBackClick;

    /// <summary>The partners event was completed.</summary>
    event Action? OnEventCompleted;

    /// <summary>A popup the game scene loaded, to attach to when it is one of this feature's.</summary>
    void NewPopupAdded(PopUp popUp);
}
