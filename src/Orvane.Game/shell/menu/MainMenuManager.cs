using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The logic behind the side menu: wires its groups when the game scene loads, turns button ids into actions and
/// events, renders the profile panel, keeps the news badge, runs the Facebook connection and the achievements
/// sign-in from the panel, and reports every menu action (table "menu").
/// </summary>
public sealed partial class MainMenuManager : INavigationHandler
{
    public const string MenuPanelGroupId = "MenuPanel";
    public const string SettingsGroupId = "Settings";
    public const string AdsConsentId = "ads_consent";
    public const string AdsUsercentricConsentId = "ads_usercentric_consent";
    public const string SettingsPopupId = "settingsPopup";
    public const string GeneralNotificationKey = "GeneralNotification";
    public const string AttackStealNotificationKey = "AttackStealNotification";
    public const string VibrationKey = "Vibration";
    public const string MenuTable = "menu";
    public const string InviteSource = "menu_panel";

    /// <summary>The "{0}/{1}" form of the characters and level texts.</summary>
    public const string CountFormat = "{0}/{1}";

    private const int SwitchOn = 1;

    private readonly IMenuAccount player;
    private readonly IMenuLogin loginManager;
    private readonly SoundManager soundManager;
    private readonly int maxLevel;
    private readonly IPlayGamesSignIn? _googlePlayGamesManager;
    private readonly Action? consentUpdateRequested;
    private readonly IPreferenceStore preferences;
    private readonly Func<Dictionary<string, string?>, Task>? analytics;
    private readonly Func<string, string> responsibleGamingPage;
    private readonly HashSet<NotificationItem> enabledNotificationItems = [];

    /// <summary>A menu over the player, the login, the sound and the optional achievements and consent services.</summary>
    public MainMenuManager(MainMenuSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        player = setup.Player;
        loginManager = setup.LoginManager;
        soundManager = setup.SoundManager;
        maxLevel = setup.MaxLevel;
        preferences = setup.Preferences;
        responsibleGamingPage = setup.ResponsibleGamingPage;
        analytics = setup.Analytics;
        _googlePlayGamesManager = setup.GooglePlayGamesManager;
        consentUpdateRequested = setup.ConsentUpdateRequested;
    }

    /// <summary>Menu items that can carry news.</summary>
    public enum NotificationItem
    {
        Inbox = 0,
        Invite = 1,
    }

    public event Action? OnExistingUserLoggedIn;
    public event Action? OnOpenMapClicked;
    public event Action? OnLeaderboardClicked;
    public event Action? OnNewsClicked;
    public event Action? OnSettingsClicked;
    public event Action<string>? OnInviteClicked;
    public event Action? OnInboxClicked;
    public event Action? OnFriendsClicked;

    /// <summary>A notification switch changed; true when the switched kind is now off.</summary>
    public event Action<bool>? OnNotificationChanged;

    /// <inheritdoc />
    public event Action<INavigateable>? OnPushNavigateable;

    /// <inheritdoc />
    public event Action<INavigateable>? OnPopNavigateable;

    /// <summary>The game scene's hub.</summary>
    public Router? router { get; private set; }

    /// <summary>The side menu of the game scene.</summary>
    public MainMenu? mainMenu { get; private set; }

    /// <summary>The game scene's popup queue.</summary>
    public Popups? popUps { get; private set; }

    /// <summary>The profile panel, or null.</summary>
    public MenuPanel? panel { get; private set; }

    /// <summary>The settings group, or null.</summary>
    public SettingsMenu? settingsMenu { get; private set; }

    /// <summary>Wires the game scene's menu: the two groups, opening and closing, the settings and the badge.</summary>
    public void OnSceneLoaded(Router? router, MainMenu mainMenu, Popups popUps)
    {
        ArgumentNullException.ThrowIfNull(mainMenu);
        ArgumentNullException.ThrowIfNull(popUps);
        this.router = router;
        this.mainMenu = mainMenu;
        this.popUps = popUps;
        foreach (var group in mainMenu.ButtonHolderComponentList)
        {
            if (group.Id == SettingsGroupId)
                group.ButtonHolder.OnBaseButtonClick.AddListener(SettingsButtonClickedHandler);
            else if (group.Id == MenuPanelGroupId)
                group.ButtonHolder.OnBaseButtonClick.AddListener(MenuPanelButtonClickedHandler);
        }
        mainMenu.OnMenuButtonClicked.AddListener(MenuOpened);
        mainMenu.OnMenuButtonClose.AddListener(MenuClosed);
        settingsMenu = mainMenu.ButtonHolderComponentList.Find(group => group.Id == SettingsGroupId)?.ButtonHolder as SettingsMenu;
        if (settingsMenu is not null)
        {
            settingsMenu.popUps = popUps;
            settingsMenu.Init(player.PlayFabId, router, responsibleGamingPage(player.GameServerId));
            settingsMenu.OnAccountDelete += AccountDeleted;
        }
        panel = mainMenu.ButtonHolderComponentList.Find(group => group.Id == MenuPanelGroupId)?.ButtonHolder as MenuPanel;
        LoadProfileAddressables().Forget(mainMenu.Host);
        mainMenu.SetNotification(enabledNotificationItems.Count);
    }

    /// <summary>Shows the menu button and renders the profile panel.</summary>
    public void Render()
    {
        mainMenu?.Render(true);
        RenderMenuPanel();
    }

    /// <summary>Fills and shows the profile panel.</summary>
    public void RenderMenuPanel()
    {
        if (panel is null)
            return;
        string characters = string.Format(CultureInfo.InvariantCulture, CountFormat, player.CharactersOwned, player.CharactersTotal);
        string level = string.Format(CultureInfo.InvariantCulture, CountFormat, player.Level, maxLevel);
        string stars = player.Stars.ToString(CultureInfo.InvariantCulture);
        panel.RenderPlayerStats(SelectedCharacterCard(), stars, characters, level, player.Level);
        RenderPanelButtons();
        panel.GameObject.SetActive(true);
    }

    /// <summary>Loads the island picture of the new level in place of the held one.</summary>
    public async Task LevelChanged()
    {
        ReleaseProfileAddressables();
        await LoadProfileAddressables();
    }

    /// <summary>Loads the panel's island picture.</summary>
    public async Task LoadProfileAddressables()
    {
        if (panel is not null)
            await panel.LoadAddressables(player.Level);
    }

    /// <summary>Lets go of the panel's island picture.</summary>
    public void ReleaseProfileAddressables() => panel?.ReleaseAddressables();

    /// <summary>Flags or clears an item's news; the badge shows how many items have news.</summary>
    public void SetNotification(NotificationItem item, bool hasNotification)
    {
        if (hasNotification)
            enabledNotificationItems.Add(item);
        else
            enabledNotificationItems.Remove(item);
        mainMenu?.SetNotification(enabledNotificationItems.Count);
    }

    public void MapClicked() => OnOpenMapClicked?.Invoke();

    public void LeaderboardClicked() => OnLeaderboardClicked?.Invoke();

    public void NewsClicked() => OnNewsClicked?.Invoke();

    public void SettingsClicked() => OnSettingsClicked?.Invoke();

    public void InboxClicked() => OnInboxClicked?.Invoke();

    public void FriendsClicked() => OnFriendsClicked?.Invoke();

    public void InviteClicked() => OnInviteClicked?.Invoke(InviteSource);

    /// <summary>Reports a menu action (table "menu"), with its "tab" value when given.</summary>
    public Task SendEvent(string eventName, string? tab = null)
    {
        var payload = new Dictionary<string, string?> { ["table"] = MenuTable, ["event"] = eventName };
        if (tab is not null)
            payload["tab"] = tab;
        return analytics?.Invoke(payload) ?? Task.CompletedTask;
    }

    private void MenuOpened()
    {
        SendEvent("Menu_clicked").Forget(mainMenu!.Host);
        OnPushNavigateable?.Invoke(mainMenu);
        Render();
    }

    private void MenuClosed() => OnPopNavigateable?.Invoke(mainMenu!);

    private void AccountDeleted() => SendEvent("delete_account").Forget(mainMenu!.Host);

    private void RenderPanelButtons() =>
        panel?.Render(player.DisplayName, player.Avatar, loginManager.IsFacebookLoggedIn, loginManager.isFacebookAvailable,
            _googlePlayGamesManager?.IsSupported ?? false);

    // The selected character's entry, with its "name" shown as the card's text; none without characters.
    private Dictionary<string, object?>? SelectedCharacterCard()
    {
        if (player.CharactersOwned < 1)
            return null;
        foreach (var entry in player.Characters)
        {
            if (!Equals(entry.GetValueOrDefault("modelAssetName"), player.SelectedCharacterModel))
                continue;
            var card = new Dictionary<string, object?>(entry) { ["text"] = entry.GetValueOrDefault("name") };
            return card;
        }
        GameLog.Shell.LogWarning("the selected character '{CharacterModel}' is not among the characters", player.SelectedCharacterModel);
        return null;
    }

    private void UpdateNotifications(bool reportGeneral)
    {
        bool generalOff = preferences.GetInt(GeneralNotificationKey, SwitchOn) != SwitchOn;
        bool socialOff = preferences.GetInt(AttackStealNotificationKey, SwitchOn) != SwitchOn;
        player.UpdateSettings(generalOff, socialOff);
        OnNotificationChanged?.Invoke(reportGeneral ? generalOff : socialOff);
    }
}

/// <summary>What the menu is made with; the analytics, the achievements sign-in and the consent prompt are none where the game has not got them.</summary>
public sealed record MainMenuSetup
{
    public required IMenuAccount Player { get; init; }

    public required IMenuLogin LoginManager { get; init; }

    public required SoundManager SoundManager { get; init; }

    public required int MaxLevel { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The responsible-gaming page's address for the player's server id.</summary>
    public required Func<string, string> ResponsibleGamingPage { get; init; }

    public Func<Dictionary<string, string?>, Task>? Analytics { get; init; }

    public IPlayGamesSignIn? GooglePlayGamesManager { get; init; }

    public Action? ConsentUpdateRequested { get; init; }
}
