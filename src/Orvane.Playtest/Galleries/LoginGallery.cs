/*
 * Opens the starting scene with local services and sample data, so its greeting, login panel and
 * popups can be looked at without a real sign-in. Build gets a wired LoginManager from
 * StartingScene, fills in its visible fields and adds one button for each entry of the Popups
 * table. Pressing a button runs that entry's function, which finds the popup by id, prepares it
 * and returns it for the manager to open. The greeting waits for the GalleryStart component.
 * Preferences are kept in memory by a nested store.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Platform.Browser;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The starting scene's views with sample data: loading background, loader line, greeting, "UID: " and the login
/// panel with Facebook and guest; buttons along the bottom open each login popup.
/// </summary>
internal sealed class LoginGallery : IGallery
{
    public const string Name = "login";

    string IGallery.Name => Name;

    public string Description => "the starting scene: the loading background, the greeting, the login panel and its popups";

    public const string SampleUserId = "UID: 4f1c9e2a-gallery";

    private const float ButtonLabelSize = 34f;
    private const float ButtonWidth = 165f;
    private const float ButtonHeight = 100f;
    private const float ButtonGap = 10f;
    private const float ButtonLeft = 15f;
    private const float ButtonBottom = 40f;
    private static readonly Color ButtonColor = new(70, 90, 130);

    /// <summary>
    /// Each value is itself JSON text. Equal numbers link a message to its delay and duration, so
    /// message1 goes with delay1 and duration1. The time of day arrays match by position: "morning"
    /// runs from hour 5 to 12.
    /// </summary>
    private static readonly TitleData Greeting = Sample(new()
    {
        [LoginManager.LOADING_MESSAGES_KEY] = """{"message0":["Good {0}, builder!"],"message1":["Raising the pillars..."]}""",
        [LoginManager.LOADING_MESSAGE_DELAYS_KEY] = """{"delay0":0,"delay1":0.5}""",
        [LoginManager.LOADING_MESSAGE_DURATIONS_KEY] = """{"duration0":3,"duration1":3}""",
        [LoginManager.TIME_OF_DAY_KEY] = """{"timeOfDay":["morning","afternoon","evening"],"startHour":["5","12","18"],"endHour":["12","18","23"]}""",
    });

    /// <summary>
    /// Each entry pairs a button label with a function that prepares a popup and returns it
    /// unopened. The function runs again on every press, so the popup is rendered afresh each time.
    /// The buttons are laid out from this table's length.
    /// </summary>
    private static readonly (string Label, Func<LoginManager, PopUp> Render)[] Popups =
    [
        ("Privacy", manager => Message(manager, LoginManager.PRIVACY_POLICY_POPUP_ID, popup => popup.Render(false, manager.privacyPolicyText))),
        ("Update", manager => Message(manager, LoginManager.UPDATE_APP_POPUP_ID,
            popup => popup.Render(true, true, "A new version of Thornvale is ready.", "https://thornvale.example/download"))),
        ("Age", manager => Message(manager, LoginManager.AGE_POPUP_ID, popup => popup.Render(false))),
        ("Age fail", manager => Message(manager, LoginManager.AGE_FAIL_POPUP_ID, popup =>
        {
            ((AgeGateFailedPopup)popup).Init("PF-GALLERY");
            // Init exists on the concrete type, hence the cast, and it comes first so that its
            // value is set when the popup renders.
            popup.Render(false);
        })),
        ("Excluded", manager => Find(manager, LoginManager.SELF_EXCLUSION_POPUP_ID)),
        ("Invite", manager =>
        {
            // This popup is a LoginPopup with a Render of its own, so it cannot go through
            // Message. Its inner panel gets the same four flags as the main login panel in Build.
            var popup = (LoginPopup)Find(manager, LoginManager.LOGIN_POPUP_ID);
            popup.Render("", null, "Mara");
            popup.panel!.Render(true, true, false, false);
            return popup;
        }),
    ];

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        // The preferences last only as long as the gallery, Facebook has no identity to sign in
        // with, and the analytics callback drops what it is given and reports itself done.
        var manager = StartingScene.Build(scene, new StartingSceneServices
        {
            Facebook = new StandInFacebookSdk(new Platform.SignIn.SignInStandInClient(new Platform.WebRequests.HttpWebRequests(),
                new Uri("http://127.0.0.1")), identity: null),
            Preferences = new GalleryPreferences(),
            Browser = new SystemBrowser(),
            AppVersion = Platform.Device.DesktopDeviceInfo.DefaultAppVersion,
            Analytics = _ => Task.CompletedTask,
        });
        // Relies on the manager's object being a direct child of the canvas, since the buttons and
        // the start component are added to that parent.
        var canvas = manager.GameObject.Parent!;
        manager.nakamaUserIdField!.Value = SampleUserId;
        manager.nakamaUserIdField.GameObject.SetActive(true);
        manager.login!.Render(true, true, false, false);
        manager.loaderLine!.Show();
        for (int i = 0; i < Popups.Length; i++)
        {
            var (label, render) = Popups[i];
            // Buttons start 175 apart from x = 15, so the sixth spans 890 to 1055 of the 1080 wide
            // screen. A seventh would end at 1230, past the edge, unless the width shrinks.
            var area = new Rect(ButtonLeft + i * (ButtonWidth + ButtonGap), ButtonBottom, ButtonWidth, ButtonHeight);
            var (button, text) = PopupFrameBuilder.ButtonWithLabel(canvas, "Open " + label, area, ButtonColor, ButtonLabelSize);
            text.Value = label;
            // The label and the function are declared inside the loop, so each handler keeps its
            // own pair. Rendering comes first, as Open takes the prepared popup.
            button.OnClick.AddListener(() => manager.GetPopups.Open(render(manager)).Forget(canvas.Host));
        }
        canvas.AddComponent<GalleryStart>().Action = () => manager.DisplayGreeting(Greeting);
    }

    private static PopUp Message(LoginManager manager, string id, Action<DynamicPopup> render)
    {
        // The id must name a DynamicPopup; with a popup of another type the cast throws.
        var popup = (DynamicPopup)Find(manager, id);
        render(popup);
        return popup;
    }

    /// <summary>
    /// Throws unless exactly one popup has the id, so a missing or duplicated id shows up at the
    /// press.
    /// </summary>
    private static PopUp Find(LoginManager manager, string id) => manager.GetPopups.popUps.Single(popup => popup.id == id);

    private static TitleData Sample(Dictionary<string, string> values)
    {
        var data = new TitleData();
        data.Init(values);
        return data;
    }

    /// <summary>Preferences that live as long as the gallery.</summary>
    private sealed class GalleryPreferences : IPreferenceStore
    {
        /// <summary>
        /// One dictionary serves all three types, so setting a string under a key replaces an int
        /// stored there before.
        /// </summary>
        private readonly Dictionary<string, object> _values = [];

        public bool HasKey(string key) => _values.ContainsKey(key);

        /// <summary>
        /// The default comes back both for a missing key and for a value of another type: after
        /// SetFloat on a key, GetInt returns the default although HasKey is true. The other getters
        /// work the same way.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

        public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

        public void SetInt(string key, int value) => _values[key] = value;

        public void SetFloat(string key, float value) => _values[key] = value;

        public void SetString(string key, string value) => _values[key] = value;

        public void DeleteKey(string key) => _values.Remove(key);

        public void DeleteAll() => _values.Clear();

        public void Save()
        {
            // Nothing outlives the gallery.
        }
    }
}
