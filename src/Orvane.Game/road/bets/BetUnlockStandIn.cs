using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// Validates "bet_unlocked" when the bet button has been wired, as the unlock bar does for its entries: an absent
/// key, or an unlock level below the player's, becomes 1 from that level on and 0 below it.
/// </summary>
public sealed class BetUnlockStandIn : IUnlockBar
{
    private readonly BetManager betManager;
    private readonly Player player;
    private readonly IPreferenceStore preferences;

    public BetUnlockStandIn(BetManager betManager, Player player, IPreferenceStore preferences)
    {
        this.betManager = betManager;
        this.player = player;
        this.preferences = preferences;
        betManager.OnInitComplete += Validate;
    }

    /// <summary>The stand-in never runs a bar of its own.</summary>
    public bool IsActive() => false;

    private void Validate()
    {
        int? unlockAt = betManager.StartingLevelAvailable;
        int level = player.GetLevel();
        if (preferences.HasKey(betManager.UnlockPlayerPrefsKey) && unlockAt is { } at && at >= level)
            return;
        preferences.SetInt(betManager.UnlockPlayerPrefsKey, unlockAt is { } start && level >= start ? 1 : 0);
    }
}
