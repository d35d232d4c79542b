using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Platform.Browser;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The shell's run-time views over a sample game scene: the side menu open with the profile panel, the settings popup
/// over it, and two buttons that bring up the maintenance popup with its countdown and the connection-lost popup.
/// </summary>
internal sealed class ShellGallery : IGallery
{
    public const string Name = "shell";

    string IGallery.Name => Name;

    public string Description => "the shell over a sample game scene: the side menu, the maintenance and connection-lost popups";

    public const string MaintenanceLabel = "Maintenance";
    public const string ConnectionLabel = "No connection";
    public const string MaintenanceText = "We are tidying up the islands.";
    public const int MaintenanceSeconds = 3600;

    /// <summary>
    /// A fixed name under the system's temp folder, so each run points the preference store at the
    /// same place.
    /// </summary>
    private const string PreferencesFolder = "thornvale-gallery-shell";
    private const string AvatarAddress = "avatar_2";
    private const string SettingsButtonId = "Settings";
    private const float ButtonLabelSize = 44f;
    private const int ButtonLabelMinSize = 28;
    /// <summary>
    /// The two buttons share a row: this one spans 510 to 770, and the next starts at 790 and ends
    /// at 1050, which leaves a gap of 20.
    /// </summary>
    private static readonly Rect MaintenanceButton = new(510f, 300f, 260f, 90f);
    private static readonly Rect ConnectionButton = new(790f, 300f, 260f, 90f);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        GameAssets.Register(registry);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        GameScene.Build(scene, new AddressablePopupTemplates(registry.Catalogue, utils));
        // The canvas comes from GameScene.Build, so this lookup must follow it. The exclamation
        // mark only quiets the compiler: a missing canvas would fail on the next line.
        var canvas = host.FindWithTag(GameSceneTags.CanvasRouter)!;
        var router = canvas.GetComponent<Router>()!;
        var preferences = new JsonPreferenceStore(Path.Combine(Path.GetTempPath(), PreferencesFolder));
        var menu = MainMenuView.Build(canvas, router.popUps!, preferences, new SystemBrowser());

        var soundObject = new GameObject(scene, "Sound");
        // The object stays inactive while the sound manager is added and given its preferences, so
        // that it wakes only once they are set.
        soundObject.SetActive(false);
        var sound = soundObject.AddComponent<SoundManager>();
        sound.preferences = preferences;
        soundObject.SetActive(true);
        // The manager and LoadAvatar share this one instance, which is how the avatar loaded later
        // reaches the manager.
        var account = new SampleAccount();
        var manager = new MainMenuManager(new MainMenuSetup
        {
            Player = account,
            LoginManager = new SampleLogin(),
            SoundManager = sound,
            MaxLevel = 12,
            Preferences = preferences,
            ResponsibleGamingPage = id => "https://play.thornvale.example/safe/" + id,
        });
        var network = NetworkUIView.Build(host);
        // ShowMaintenance returns a task, while a click takes a plain action, so the task is
        // started and not awaited.
        Button(canvas, MaintenanceLabel, MaintenanceButton, () => ShowMaintenance(network).Forget(host));
        Button(canvas, ConnectionLabel, ConnectionButton, network.ShowNetwokError);

        var start = canvas.AddComponent<GalleryStart>();
        start.Action = () =>
        {
            // The manager is given the router, menu and popups before anything else is asked of
            // it; the notification and the menu's opening come after.
            manager.OnSceneLoaded(router, menu, router.popUps!);
            manager.SetNotification(MainMenuManager.NotificationItem.Inbox, true);
            LoadAvatar(registry, account, menu, manager).Forget(host);
        };
    }

    private static async Task LoadAvatar(AssetRegistry registry, SampleAccount account, MainMenu menu, MainMenuManager manager)
    {
        // Awaited before the menu opens, so the profile panel has its picture from the start. If
        // the load throws, neither the menu nor the settings popup is opened.
        account.Avatar = await registry.LoadAssetAsync<Sprite>(AvatarAddress);
        menu.MenuTrigger();
        // Goes through the menu's own click handler, as a press on the Settings button would,
        // rather than building the popup here.
        manager.MenuPanelButtonClickedHandler(SettingsButtonId, 1);
    }

    private static async Task ShowMaintenance(NetworkUIManager network)
    {
        // The time and text are set before the popup is toggled on, so it does not appear without
        // them.
        network.UpdateMaintenancePopup(true, MaintenanceSeconds, MaintenanceText);
        await network.ToggleMaintenancePopup(true);
    }

    private static void Button(GameObject canvas, string label, Rect area, Action click)
    {
        var (button, text) = PopupFrameBuilder.ButtonWithLabel(canvas, label, area, MainMenuView.LinkColor, ButtonLabelSize);
        text.Value = label;
        // One line each: a label broken in two reads as two buttons' worth of text.
        text.WordWrap = false;
        // With wrapping off, a long label can fit only by shrinking: the size is chosen between 28
        // and 44.
        text.BestFit = true;
        text.MinFontSize = ButtonLabelMinSize;
        text.MaxFontSize = (int)ButtonLabelSize;
        button.OnClick.AddListener(click);
    }

    /// <summary>A sample signed-in player.</summary>
    private sealed class SampleAccount : IMenuAccount
    {
        public string DisplayName => "Mira Holt";

        /// <summary>
        /// Null until LoadAvatar sets it, so readers must cope with a player who has no picture
        /// yet.
        /// </summary>
        public Sprite? Avatar { get; set; }

        public long Stars => 1240;

        public int Level => 3;

        public string PlayFabId => "SAMPLE-PLAYER";

        public string GameServerId => "sample-player";

        public int CharactersOwned => 2;

        public int CharactersTotal => 9;

        public IReadOnlyList<IReadOnlyDictionary<string, object?>> Characters => [];

        public string SelectedCharacterModel => "";

        public void UpdateSettings(bool generalOff, bool socialOff)
        {
            // The sample has no server to tell.
        }
    }

    /// <summary>A sample login: Facebook available, not linked yet.</summary>
    private sealed class SampleLogin : IMenuLogin
    {
        public bool IsFacebookLoggedIn => false;

        public bool isFacebookAvailable => true;

        /// <summary>
        /// Completes at once with a failed result, which agrees with IsFacebookLoggedIn staying
        /// false after an attempt.
        /// </summary>
        public Task<FacebookConnectionResult> LoginToFacebook(bool isLoginPanel) => Task.FromResult(FacebookConnectionResult.failed);
    }
}
