using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The shop manager as the trigger events use it.</summary>
public interface IShopTriggers
{
    /// <summary>The player lacks a currency: its code and the missing amount.</summary>
    event Action<string, long>? OnInsufficientFunds;

    /// <summary>A promotion was bought: its id.</summary>
    event Action<string?>? OnAfterPurchase;

    /// <summary>A multi-offer was completed: its id.</summary>
    event Action<string>? OnMultiOfferComplete;

    /// <summary>A popup the game scene loaded, to attach to when it is one of this feature's.</summary>
    void NewPopupAdded(PopUp popUp);
}
