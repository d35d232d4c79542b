/*
 * Assembles the loading screen from the back forward and connects it to the login. Build creates
 * the canvas and background, then the greeting, loader line, user id label, login panel and popup
 * queue, and only then the LoginManager, because the manager needs references to those parts.
 * Objects whose components need settings are switched off while the fields are filled and switched
 * on afterwards, so a component starts with its values in place. Build keeps no state of its own:
 * the returned manager is the caller's way into the running screen.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Builds the starting scene's loading screen in the 1080 x 1920 reference space: background, greeting, loader line,
/// the "UID: " field, the login panel with its Facebook reminder, the scene's popup queue with the login's popups, and
/// the <see cref="LoginManager"/> that runs the sign-in.
/// </summary>
public static partial class StartingScene
{
    public const string Name = "StartingScene";

    public static readonly Color BackgroundColor = new(58, 126, 170);
    public static readonly Color GreetingColor = new(255, 255, 255);
    /// <summary>
    /// The fourth number is the opacity out of 255: 140 lets a little under half of the background
    /// show through, while the 235 of PanelColor is nearly solid.
    /// </summary>
    public static readonly Color GreetingBackColor = new(20, 40, 70, 140);
    public static readonly Color LoaderBackColor = new(20, 40, 70);
    public static readonly Color LoaderFillColor = new(246, 196, 70);
    public static readonly Color FacebookColor = new(59, 89, 152);
    public static readonly Color GuestColor = new(98, 160, 72);
    public static readonly Color AppleColor = new(20, 20, 20);
    public static readonly Color PlayColor = new(236, 140, 48);
    public static readonly Color PanelColor = new(250, 246, 236, 235);

    /// <summary>
    /// Each area is centred across the 1080 wide screen: 90 + 900 + 90 here, 190 + 700 + 190 for
    /// the loader and 30 + 1020 + 30 for the user id.
    /// </summary>
    private static readonly Rect GreetingArea = new(90f, 980f, 900f, 180f);
    private static readonly Rect LoaderArea = new(190f, 260f, 700f, 28f);
    private static readonly Rect UserIdArea = new(30f, 1830f, 1020f, 60f);
    private const float GreetingSize = 56f;
    private const float UserIdSize = 36f;

    /// <summary>Builds the screen into the scene and gives back its login manager.</summary>
    public static LoginManager Build(Scene scene, StartingSceneServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        var canvas = new GameObject(scene, "StartingCanvas", ui: true);
        canvas.AddComponent<Canvas>().LetterboxColor = LoaderBackColor;
        var background = new GameObject("LoadingBackground", canvas);
        // Off while the components are added, so that SplashImageChanger has its dataFolder before
        // it starts.
        background.SetActive(false);
        background.RectTransform.StretchToParent();
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Color = BackgroundColor;
        // The picture cached by an earlier launch replaces the plain background, shown as it is rather than tinted.
        if (services.DataFolder is { } dataFolder)
            background.AddComponent<SplashImageChanger>().dataFolder = dataFolder;
        background.SetActive(true);
        // Relies on the activation just above having already run SplashImageChanger. With no data
        // folder or no cached picture the sprite is still null and the plain BackgroundColor
        // stays; moving this check before the activation would leave a loaded picture tinted.
        if (backgroundImage.Sprite is not null)
            backgroundImage.Color = Color.White;

        var greeting = BuildGreeting(canvas);
        var loader = BuildLoaderLine(canvas);
        var userId = PopupFrameBuilder.Label(canvas, "UserId", UserIdArea, UserIdSize, HorizontalAlign.Left);
        userId.Color = GreetingColor;
        // Hidden from the start; the manager receives the label as nakamaUserIdField.
        userId.GameObject.SetActive(false);
        // The panel takes the loader line's object, while the manager below takes its LoaderLine
        // component, so both work on the same bar.
        var panel = BuildPanel(canvas, "LoginPanel", loader.GameObject, services.FacebookReminderDelay);
        var popups = BuildPopups(canvas, services);

        var managerObject = new GameObject("LoginManager", canvas);
        // Activation has to wait until the last field is set: a manager started earlier would run
        // the sign-in with null services or screen parts. Put any new dependency before the
        // SetActive(true) call.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<LoginManager>();
        manager.login = panel;
        manager.loaderLine = loader;
        manager.popups = popups;
        manager.greetingMessageHandler = greeting;
        manager.nakamaUserIdField = userId;
        manager.privacyPolicyText = services.PrivacyPolicyText;
        manager.updatedPrivacyPolicyText = services.UpdatedPrivacyPolicyText;
        manager.facebook = services.Facebook;
        manager.appleAuthManagerFactory = services.AppleAuthManager;
        manager.preferences = services.Preferences;
        manager.clock = services.Clock;
        manager.random = services.Random;
        manager.platformName = services.PlatformName;
        manager.appVersion = services.AppVersion;
        manager.analytics = services.Analytics;
        managerObject.SetActive(true);
        return manager;
    }

    private static GreetingMessageHandler BuildGreeting(GameObject canvas)
    {
        var area = PopupFrameBuilder.Place(canvas, "Greeting", GreetingArea);
        var handler = area.AddComponent<GreetingMessageHandler>();
        handler.BG = area.AddComponent<Image>();
        handler.BG.Color = GreetingBackColor;
        // No backdrop until there is a greeting to stand behind: before the sign-in it was an empty dark band.
        handler.BG.Enabled = false;
        // The text sits on a child object stretched over the area, separate from the backdrop
        // image, so turning the backdrop off does not hide the text.
        var text = new GameObject("GreetingText", area).AddComponent<Text>();
        text.GameObject.RectTransform.StretchToParent();
        text.FontSize = GreetingSize;
        text.Color = GreetingColor;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        handler.greetingMessage = text;
        return handler;
    }

    private static LoaderLine BuildLoaderLine(GameObject canvas)
    {
        var line = PopupFrameBuilder.Place(canvas, "LoaderLine", LoaderArea);
        line.AddComponent<Image>().Color = LoaderBackColor;
        var fill = new GameObject("Fill", line).AddComponent<Image>();
        fill.GameObject.RectTransform.StretchToParent();
        fill.Color = LoaderFillColor;
        // A filled image is drawn only up to its fill amount, here along the horizontal axis. That
        // lets the bar grow without resizing the rect, which stays stretched over the dark line.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var loader = line.AddComponent<LoaderLine>();
        loader.fill = fill;
        return loader;
    }
}
