/*
 * Gates the bet intro with a flag in the preference store, so the answer outlives this object.
 * ExecPredicate answers 1 when the intro may show and sets the flag in the same call, and Render
 * takes the popup from the bet manager. The constructor may clear the flag, so the player's and
 * the bet's state are read already at construction.
 */
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the bet intro once, when the player reaches the unlock level exactly and the unlock bar is idle.</summary>
public sealed class BetPopUpPredicate : PredicateRender
{
    public const string HAS_SEEN_POPUP_ID = "HasSeenBetPopup";
    public const int DEFAULT_BET_POPUP_CONDITION = 0;
    public const int BET_POPUP_SEEN_CONDITION = 1;

    private readonly Player player;
    private readonly BetManager betManager;
    private readonly IUnlockBar unlockManager;
    private readonly IPreferenceStore preferences;

    public BetPopUpPredicate(Player player, BetManager betManager, IUnlockBar unlockManager, IPreferenceStore preferences)
    {
        this.player = player;
        this.betManager = betManager;
        this.unlockManager = unlockManager;
        this.preferences = preferences;
        // The intro may show again after the tutorial or once bets open anew.
        if (player.IsInTutorial || (!betManager.BetIsAvailable() && Seen()))
            Write(DEFAULT_BET_POPUP_CONDITION);
    }

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        // With an unlock level of 5, a player first checked at level 6 gets 0; a null unlock level
        // gives 0 too.
        if (betManager.StartingLevelAvailable is not { } level || player.GetLevel() != level || unlockManager.IsActive() || Seen())
            return Task.FromResult(0);
        // Written before the answer is returned, so a second trigger at the same level finds the
        // flag set and gets 0.
        Write(BET_POPUP_SEEN_CONDITION);
        return Task.FromResult(1);
    }

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => betManager.RenderBetPopupPopupOnEvent();

    private bool Seen() => preferences.GetInt(HAS_SEEN_POPUP_ID, DEFAULT_BET_POPUP_CONDITION) == BET_POPUP_SEEN_CONDITION;

    private void Write(int value)
    {
        preferences.SetInt(HAS_SEEN_POPUP_ID, value);
        preferences.Save();
    }
}
