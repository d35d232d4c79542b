/*
 * Builds a working side menu for tests by wiring its objects in code, then hands it to a
 * MainMenuManager the way a loaded scene would. The constructor does all the work: sound, menu and
 * panel come first, then the manager, then the event recorders, one frame, and the scene
 * hand-over. Settings, preferences and popups come from one SettingsRig, so the sound manager and
 * the menu manager read the same store. Tests steer the rig through Account and Login, and read
 * the outcome from Reports, Raised and ConsentRequests.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.support;

/// <summary>The side menu with its profile panel and settings group, over a fake account and login, with every report recorded.</summary>
public sealed class MenuRig
{
    public MenuRig(ShellHost shell)
    {
        Settings = new SettingsRig(shell);
        // The object stays inactive until the component has its preferences, so anything that runs
        // on activation finds them set.
        var soundObject = new GameObject(shell.Host, "Sound");
        soundObject.SetActive(false);
        Sound = soundObject.AddComponent<SoundManager>();
        Sound.preferences = Settings.Preferences;
        soundObject.SetActive(true);

        // The same order on a larger scale: button, badge, panel and both group entries are
        // attached before the menu is activated.
        var menuObject = new GameObject("Menu", shell.Canvas);
        menuObject.SetActive(false);
        Menu = menuObject.AddComponent<MainMenu>();
        Menu.menuButton = new GameObject("Menu button", menuObject).AddComponent<ToggleButton>();
        Menu.menuButton.clickButton = Menu.menuButton.GameObject.AddComponent<Button>();
        var badgeObject = new GameObject("Badge", menuObject);
        Menu.notificationBadge = badgeObject.AddComponent<Badge>();
        Menu.notificationBadge.text = Text(badgeObject, "Count");
        var panelObject = new GameObject("Panel", menuObject);
        // The panel has its own inactive flag, which the menu's activation below does not clear,
        // so it starts hidden.
        panelObject.SetActive(false);
        Panel = panelObject.AddComponent<MenuPanel>();
        Panel.playerName = Text(panelObject, "Name");
        Panel.starsCountText = Text(panelObject, "Stars");
        Panel.characterCountText = Text(panelObject, "Characters");
        Panel.levelCountText = Text(panelObject, "Level");
        Panel.playerImage = new GameObject("Avatar", panelObject).AddComponent<Image>();
        Panel.FacebookButton = new GameObject("Facebook", panelObject);
        Panel.ConnectedToFacebookGO = new GameObject("Connected", panelObject);
        Panel.GPGSButtonGO = new GameObject("Achievements", panelObject);
        Menu.ButtonHolderComponentList.Add(new ButtonHolderComponent(MainMenuManager.MenuPanelGroupId, Panel));
        Menu.ButtonHolderComponentList.Add(new ButtonHolderComponent(MainMenuManager.SettingsGroupId, Settings.Settings));
        menuObject.SetActive(true);

        // Account, Login and the recording lists have property initialisers, which run before the
        // constructor body, so they exist by now.
        Manager = new MainMenuManager(new MainMenuSetup
        {
            Player = Account,
            LoginManager = Login,
            SoundManager = Sound,
            MaxLevel = 12,
            Preferences = Settings.Preferences,
            ResponsibleGamingPage = id => "https://play.thornvale.example/rg/" + id,
            Analytics = payload =>
            {
                Reports.Add(payload);
                return Task.CompletedTask;
            },
            ConsentUpdateRequested = () => ConsentRequests++,
        });
        // Each event becomes one entry in Raised, in the order raised. Subscribing before the
        // scene hand-over means that events raised during it are recorded too.
        Manager.OnOpenMapClicked += () => Raised.Add("map");
        Manager.OnLeaderboardClicked += () => Raised.Add("leaderboard");
        Manager.OnNewsClicked += () => Raised.Add("news");
        Manager.OnSettingsClicked += () => Raised.Add("settings");
        Manager.OnInviteClicked += source => Raised.Add("invite " + source);
        Manager.OnInboxClicked += () => Raised.Add("inbox");
        Manager.OnFriendsClicked += () => Raised.Add("friends");
        Manager.OnExistingUserLoggedIn += () => Raised.Add("existing_user");
        // The flag is appended as C# prints a bool, so true is recorded as "notification_off
        // True", with a capital.
        Manager.OnNotificationChanged += off => Raised.Add("notification_off " + off);
        Manager.OnPushNavigateable += item => Raised.Add("push");
        Manager.OnPopNavigateable += item => Raised.Add("pop");
        // One frame passes between activating the menu and handing it over.
        shell.Frames(1);
        Manager.OnSceneLoaded(null, Menu, Settings.Popups);
    }

    public SettingsRig Settings { get; }

    public SoundManager Sound { get; }

    public MainMenu Menu { get; }

    public MenuPanel Panel { get; }

    public MainMenuManager Manager { get; }

    public FakeAccount Account { get; } = new();

    public FakeLogin Login { get; } = new();

    public List<Dictionary<string, string?>> Reports { get; } = [];

    public List<string> Raised { get; } = [];

    public int ConsentRequests { get; private set; }

    private static Text Text(GameObject parent, string name) => new GameObject(name, parent).AddComponent<Text>();

    public sealed class FakeAccount : IMenuAccount
    {
        public string DisplayName { get; set; } = "Mira";

        public Sprite? Avatar { get; set; }

        public long Stars { get; set; } = 1234;

        public int Level { get; set; } = 3;

        public string PlayFabId { get; set; } = "PF1";

        public string GameServerId { get; set; } = "GS1";

        public int CharactersOwned { get; set; } = 2;

        public int CharactersTotal { get; set; } = 9;

        public IReadOnlyList<IReadOnlyDictionary<string, object?>> Characters { get; set; } = [];

        public string SelectedCharacterModel { get; set; } = "";

        /// <summary>
        /// Each update appends a pair and replaces none, so a test can check both the values and
        /// the number of updates.
        /// </summary>
        public List<(bool GeneralOff, bool SocialOff)> Settings { get; } = [];

        public void UpdateSettings(bool generalOff, bool socialOff) => Settings.Add((generalOff, socialOff));
    }

    public sealed class FakeLogin : IMenuLogin
    {
        public bool IsFacebookLoggedIn { get; set; }

        public bool isFacebookAvailable { get; set; } = true;

        /// <summary>
        /// The test finishes a login by completing this source. A second login gets the same task,
        /// already completed, unless a new source is set first.
        /// </summary>
        public TaskCompletionSource<FacebookConnectionResult> Next { get; set; } = new();

        /// <summary>
        /// Leaves IsFacebookLoggedIn as it was; a test that needs it changed sets it itself.
        /// </summary>
        public Task<FacebookConnectionResult> LoginToFacebook(bool isLoginPanel) => Next.Task;
    }
}
