/*
 * Builds a settings menu and a popup queue under the canvas of a given ShellHost and wires them by
 * hand. Both groups are switched off while components are added and fields are set, and switched
 * on at the end, so that they go live fully wired. The redirect buttons, the support button and
 * the menu share Browser, and the toggles share Preferences, so a test reads the outcome of a tap
 * there.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.support;

/// <summary>A settings group with its forms, the support button, and a popup queue holding the confirmation and the loader.</summary>
public sealed class SettingsRig
{
    public SettingsRig(ShellHost shell)
    {
        Shell = shell;
        var queueObject = new GameObject("Popups", shell.Canvas);
        queueObject.SetActive(false);
        Popups = queueObject.AddComponent<Popups>();
        // Popups must be set before this call: the helper puts each popup under it and closes the
        // popup through it.
        Confirm = Popup<AreYouSurePopup>(SettingsMenu.AreYouSurePopupId, popup =>
        {
            popup.confirmButton = new GameObject("Yes", popup.GameObject).AddComponent<Button>();
            popup.cancelButton = new GameObject("No", popup.GameObject).AddComponent<Button>();
        });
        Loading = Popup<PopUp>(Popups.LOADING_POPUP_ID);
        SettingsPopup = Popup<PopUp>(MainMenuManager.SettingsPopupId);

        var settingsObject = new GameObject("Settings", shell.Canvas);
        settingsObject.SetActive(false);
        Settings = settingsObject.AddComponent<SettingsMenu>();
        Settings.browser = Browser;
        Settings.popUps = Popups;
        Settings.supportRedirectButton = Redirect(settingsObject, "Support", Settings.settings.SupportFormAddress);
        Settings.deleteRedirectButton = Redirect(settingsObject, "Delete", Settings.settings.DeletionFormAddress);
        Settings.supportButton = new GameObject("Mail", settingsObject).AddComponent<SupportButton>();
        Settings.supportButton.Browser = Browser;
        // One toggle for each preference key, with the key as its id, so a test can find a toggle
        // by the key it stands for.
        foreach (string id in new[] { SoundManager.MusicKey, SoundManager.FxKey, MainMenuManager.VibrationKey,
                     MainMenuManager.GeneralNotificationKey, MainMenuManager.AttackStealNotificationKey })
        {
            var toggle = new GameObject(id, settingsObject).AddComponent<ToggleButton>();
            toggle.id = id;
            toggle.InitialState = 1;
            toggle.Preferences = Preferences;
            toggle.clickButton = toggle.GameObject.AddComponent<Button>();
            Settings.myButtons.Add(toggle);
        }
        // The settings go live with all toggles already in myButtons, and the queue only after its
        // list is filled.
        settingsObject.SetActive(true);
        Popups.popUps.AddRange([Confirm, Loading, SettingsPopup]);
        queueObject.SetActive(true);
    }

    public ShellHost Shell { get; }

    public Popups Popups { get; }

    public AreYouSurePopup Confirm { get; }

    public PopUp Loading { get; }

    public PopUp SettingsPopup { get; }

    public SettingsMenu Settings { get; }

    public FakeBrowser Browser { get; } = new();

    public MemoryPreferences Preferences { get; } = new();

    private T Popup<T>(string id, Action<T>? configure = null) where T : PopUp, new()
    {
        var popupObject = new GameObject(id, Popups.GameObject);
        popupObject.SetActive(false);
        var popup = popupObject.AddComponent<T>();
        popup.id = id;
        configure?.Invoke(popup);
        // A popup that closes itself is passed on to the queue, so the queue does not go on
        // holding it as open.
        popup.OnClose.AddListener(_ => Popups.Close(popup));
        // The queue object is still off here, so neither switch makes the popup active in the
        // hierarchy. It ends switched off itself and therefore stays hidden when the constructor
        // switches the queue on.
        popupObject.SetActive(true);
        popupObject.SetActive(false);
        return popup;
    }

    private RedirectButton Redirect(GameObject parent, string name, string address)
    {
        var button = new GameObject(name, parent).AddComponent<RedirectButton>();
        button.baseURL = address;
        button.Browser = Browser;
        return button;
    }
}
