/*
 * Turns the button ids of the menu's two groups into actions and analytics events. OnSceneLoaded
 * attaches both click handlers after it has stored the menu and the popup queue, which is why they
 * can use those fields without a null check. Slow work (popups, events, the two sign-ins) is
 * started without waiting, so a click handler returns at once. Both sign-ins cover the screen with
 * the loading popup and share CloseLoading to remove it.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class MainMenuManager
{
    /// <summary>The profile panel's buttons by id.</summary>
    public void MenuPanelButtonClickedHandler(string id, int state)
    {
        // An id without a case is ignored. Map and Settings alone report an event here; the others
        // only raise theirs.
        switch (id)
        {
            case "Map":
                SendEvent("Map_button_opened").Forget(mainMenu!.Host);
                MapClicked();
                break;
            case "Settings":
                popUps!.Open(SettingsPopupId).Forget(mainMenu!.Host);
                SettingsClicked();
                SendEvent("Setting_button_opened").Forget(mainMenu.Host);
                break;
            case "Invite":
                InviteClicked();
                break;
            case "Friends":
                FriendsClicked();
                break;
            case "Inbox":
                InboxClicked();
                break;
            case "Leaderboard":
                LeaderboardClicked();
                break;
            case "News":
                NewsClicked();
                break;
            case "Facebook":
                FacebookClicked().Forget(mainMenu!.Host);
                break;
            case "GPGS":
                GPGSClicked();
                break;
        }
    }

    /// <summary>The settings group's buttons by id; <paramref name="state"/> is a switch's new state.</summary>
    public void SettingsButtonClickedHandler(string id, int state)
    {
        // The event's "tab" value is the state as culture-independent text, "1" for a switch
        // turned on.
        string tab = state.ToString(CultureInfo.InvariantCulture);
        switch (id)
        {
            case SoundManager.MusicKey:
                Report("Music_changed", tab);
                // The switch has two positions but the sound manager stores a volume, so state 1
                // becomes the on volume and any other state the off volume.
                soundManager.SetFloat(SoundManager.MusicKey, state == SwitchOn ? SoundManager.MusicOnVolume : SoundManager.OffVolume);
                break;
            case SoundManager.FxKey:
                Report("Sound_changed", tab);
                soundManager.SetFloat(SoundManager.FxKey, state == SwitchOn ? SoundManager.FxOnVolume : SoundManager.OffVolume);
                break;
            case VibrationKey:
                Report("Vibration_changed", tab);
                break;
            case GeneralNotificationKey:
                Report("Notification_General_changed", tab);
                // The state argument is not passed on: both notification switches are read back
                // from the preferences, so the new value must be stored before this runs. With
                // general stored as 0, the server gets generalOff true and OnNotificationChanged
                // raises true.
                UpdateNotifications(reportGeneral: true);
                break;
            case AttackStealNotificationKey:
                Report("Notification_AttackSteal_changed", tab);
                UpdateNotifications(reportGeneral: false);
                break;
            case AdsConsentId:
            case AdsUsercentricConsentId:
                consentUpdateRequested?.Invoke();
                break;
            case "ContactUs":
                Report("Contact_us_clicked");
                break;
            case "Instagram":
                Report("IG_link_clicked");
                break;
            case "Facebook":
                Report("FB_link_clicked");
                break;
        }
    }

    /// <summary>Connects Facebook from the panel behind "loading".</summary>
    public async Task FacebookClicked()
    {
        popUps!.Open(Popups.LOADING_POPUP_ID).Forget(popUps.Host);
        var result = await loginManager.LoginToFacebook(false);
        switch (result)
        {
            case FacebookConnectionResult.linked:
                // The panel is redrawn because IsFacebookLoggedIn may have changed with the link.
                RenderPanelButtons();
                CloseLoading();
                Render();
                // This clicks the toggle, so it closes the menu only if it is still open; a closed
                // one would open.
                mainMenu?.MenuTrigger();
                break;
            case FacebookConnectionResult.login:
                // The shell reloads into the other account; "loading" stays until then.
                OnExistingUserLoggedIn?.Invoke();
                break;
            // Covers failed and any number the enum does not name, since LoginMenuAccess casts the
            // login's result by value.
            default:
                CloseLoading();
                Render();
                mainMenu?.MenuTrigger();
                break;
        }
    }

    /// <summary>Opens the achievements screen, signing in first when needed.</summary>
    public void GPGSClicked() => SignInAndShowAchievements().Forget(popUps!.Host);

    private async Task SignInAndShowAchievements()
    {
        // Without an achievements service the click does nothing.
        if (_googlePlayGamesManager is not { } playGames)
            return;
        if (playGames.IsAuthenticated)
        {
            playGames.ShowAchievements();
            return;
        }
        popUps!.Open(Popups.LOADING_POPUP_ID).Forget(popUps.Host);
        try
        {
            // A declined sign-in returns false and ends quietly; only an exception is logged.
            if (await playGames.ManuallyAuthenticate())
                playGames.ShowAchievements();
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError(e, "Error authenticating with Google Play Games");
        }
        finally
        {
            // Runs after success, refusal and exception alike, so the loading popup cannot stay
            // behind.
            CloseLoading();
        }
    }

    private void Report(string eventName, string? tab = null) => SendEvent(eventName, tab).Forget(mainMenu!.Host);

    private void CloseLoading()
    {
        // Closes the first popup with the loading id, and does nothing when there is none.
        if (popUps?.popUps.Find(popup => popup.id == Popups.LOADING_POPUP_ID) is { } loading)
            popUps.Close(loading);
    }
}
