using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The card collection as the trigger events use it.</summary>
public interface ICollectionTriggers
{
    /// <summary>A card set was completed.</summary>
    event Action? OnSetComplete;

    /// <summary>The card-trading popup was closed.</summary>
    event Action? OnTradingPopUpDeactivate;

    /// <summary>A popup the game scene loaded, to attach to when it is one of this feature's.</summary>
    void NewPopupAdded(PopUp popUp);
}
