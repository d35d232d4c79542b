using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class BetManager
{
    /// <summary>Keeps a higher maximum for the player to hear of, at once when the road is on screen.</summary>
    public void ShowHigerBetAvailablePopup(int higherBet)
    {
        if (GetStatus() != BetStatus.Available || Bet.value >= higherBet)
            return;
        preferences.SetInt(HIGHER_BET_AVAILABLE_KEY, higherBet);
        if (IsGameTabSelected() && IsGameSceneActive() && router?.popUps is { } popups)
        {
            popups.Open(HIGHER_BET_AVA_POPUP_ID).Forget(Host);
            preferences.DeleteKey(HIGHER_BET_AVAILABLE_KEY);
        }
        preferences.Save();
    }

    /// <summary>The higher-bet popup with the current bet, for the queue to open.</summary>
    public async Task<PopUp> RenderHigerBetPopupOnEvent()
    {
        var popups = Popups();
        var popup = await popups.FindAsync(HIGHER_BET_AVA_POPUP_ID) as TextPopup
            ?? throw new InvalidOperationException($"\"{HIGHER_BET_AVA_POPUP_ID}\" is not a text popup");
        popup.Render(Bet.value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return popup;
    }

    /// <summary>The intro popup for the queue to open; the button stays locked until it closes, then unlocks with its animation.</summary>
    public async Task<PopUp> RenderBetPopupPopupOnEvent()
    {
        SendEvent(BetUnlockedPopup).Forget(Host);
        var popups = Popups();
        var popup = await popups.FindAsync(BET_INTRO_POPUP_ID) ?? throw new InvalidOperationException($"no popup \"{BET_INTRO_POPUP_ID}\"");
        Action? closed = null;
        closed = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(closed!);
            preferences.SetInt(BET_UNLOCKED_KEY, Unlocked);
            Unlock().Forget(Host);
        };
        popup.SubscribeDeactivatePopupEvent(closed);
        Button?.Lock(true);
        return popup;
    }

    /// <summary>How often the game tab was selected; 0 without tabs.</summary>
    public int GameTabSelections() => router?.menuTabs?.GetTab(GameTabId)?.counterSelected ?? 0;

    private bool IsGameTabSelected() => router?.menuTabs?.GetTab(GameTabId)?.IsSelected() ?? false;

    private Popups Popups() => router?.popUps ?? throw new InvalidOperationException("the game scene's popups are not known yet");
}
