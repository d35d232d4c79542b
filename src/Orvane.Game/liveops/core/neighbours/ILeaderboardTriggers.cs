using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The leaderboards as the trigger events use them.</summary>
public interface ILeaderboardTriggers
{
    /// <summary>The leaderboard popup was closed.</summary>
    event Action? OnLeaderboardPopUpDeactivate;

    /// <summary>A popup the game scene loaded, to attach to when it is one of this feature's.</summary>
    void NewPopupAdded(PopUp popUp);
}
