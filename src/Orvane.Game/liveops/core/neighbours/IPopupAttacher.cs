using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>A feature that only attaches itself to new popups: news, invites.</summary>
public interface IPopupAttacher
{
    /// <summary>A popup the game scene loaded, to attach to when it is one of this feature's.</summary>
    void NewPopupAdded(PopUp popUp);
}
