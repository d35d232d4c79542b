using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Browser;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// Builds the side menu in the 1080 x 1920 reference space: the menu button, behind it the profile panel, and the
/// settings group in the "settingsPopup" of the scene's popup queue, with their buttons under the ids the menu's logic
/// expects.
/// </summary>
public static class MainMenuView
{
    // Opaque: a page's text under the open menu must not show through it.
    public static readonly Color MenuColor = new(44, 58, 92, 255);
    public static readonly Color ButtonColor = new(236, 140, 48);
    public static readonly Color SwitchColor = new(70, 150, 110);
    public static readonly Color SwitchOffColor = new(130, 136, 150);
    public static readonly Color LinkColor = new(90, 110, 160);

    /// <summary>The open menu's panel over the scene.</summary>
    public const string ContentName = "MenuContent";

    /// <summary>The panel's buttons: id and label.</summary>
    public static readonly IReadOnlyList<(string Id, string Label)> PanelButtons =
    [
        ("Map", "Map"), ("Leaderboard", "Ranks"), ("News", "News"), ("Invite", "Invite"), ("Inbox", "Inbox"), ("Friends", "Friends"),
        ("Settings", "Settings"), ("Facebook", "Connect"), ("GPGS", "Trophies"),
    ];

    /// <summary>The settings group's switches: id and label.</summary>
    public static readonly IReadOnlyList<(string Id, string Label)> Switches =
    [
        (SoundManager.MusicKey, "Music"), (SoundManager.FxKey, "Sound"), (MainMenuManager.VibrationKey, "Vibration"),
        (MainMenuManager.GeneralNotificationKey, "News alerts"), (MainMenuManager.AttackStealNotificationKey, "Raid alerts"),
    ];

    /// <summary>The settings popup's title.</summary>
    public const string SettingsTitle = "Settings";

    // Between the tutorial layer (10) and the map (15).
    private const int MenuSortOrder = 12;

    private const float MenuCaptionSize = 30f;
    private const float MenuCaptionHeight = 40f;
    private const float BadgeSide = 48f;
    private const float BadgeTextSize = 34f;
    private const float GlyphBarWidth = 60f;
    private const float GlyphBarHeight = 9f;
    private const float GlyphBarGap = 9f;
    private const int GlyphBars = 3;
    private const string MenuCaption = "Menu";
    private const float Margin = 30f;
    private const float ContentWidth = 1020f;
    private const float ContentHeight = 690f;
    private const float SettingsHeight = 690f;
    // The group's lowest row sits this far below its area's bottom edge would, so the popup's panel is no taller than its rows.
    private const float SettingsDrop = 150f;
    private static readonly Rect SettingsPanel = new(30f, 560f, ContentWidth, SettingsHeight + 180f - SettingsDrop);
    private const float TextSize = 48f;
    private const float LabelInset = 14f;
    private const float NameSize = 64f;
    private const float ButtonWidth = 300f;
    private const float ButtonHeight = 100f;
    private const float Gap = 20f;
    private const float AvatarSide = 180f;
    private const int PanelColumns = 3;
    private const int SwitchColumns = 3;
    private const string ConnectedText = "Facebook connected";
    private const float NameHeight = 80f;
    private const float CaptionHeight = 34f;
    private const float CaptionSize = 28f;
    private const float StatWidth = 220f;
    private const float StatHeight = 56f;
    private const float StatGap = 20f;

    /// <summary>The profile's figures in their order on the panel: the stars, the characters owned of all, the level of the last.</summary>
    public static readonly IReadOnlyList<string> StatCaptions = ["Stars", "Characters", "Level"];
    private const float PanelButtonsTop = 290f;
    private const float SwitchesTop = 560f;
    private const float LinksTop = 300f;

    /// <summary>
    /// A side menu under the canvas, closed, and its settings popup registered with the queue; switches are kept in the
    /// store and links opened by the browser.
    /// </summary>
    public static MainMenu Build(GameObject canvas, Popups popups, IPreferenceStore preferences, IBrowser browser, SupportSettings? support = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(popups);
        var root = new GameObject("MainMenu", canvas);
        root.SetActive(false);
        root.RectTransform.StretchToParent();
        // Under the popups, so what its buttons open shows over it.
        if (popups.GameObject.Parent == canvas)
            root.Transform.SetSiblingIndex(popups.Transform.GetSiblingIndex());
        // Its own layer above the tutorial layer's unlock bar, which would draw over the open panel, and under the
        // map and the popups its buttons open.
        var layer = root.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = MenuSortOrder;
        var menu = root.AddComponent<MainMenu>();

        var buttonArea = GameScene.MenuButtonRect;
        var content = PopupFrameBuilder.Place(root, ContentName, new Rect(Margin, buttonArea.Y - Gap - ContentHeight, ContentWidth, ContentHeight));
        content.AddComponent<Image>().Color = MenuColor;
        content.SetActive(false);
        var panel = BuildPanel(content);
        var settings = BuildSettingsPopup(popups, preferences, browser, support ?? new SupportSettings());
        menu.ButtonHolderComponentList.Add(new ButtonHolderComponent(MainMenuManager.MenuPanelGroupId, panel));
        menu.ButtonHolderComponentList.Add(new ButtonHolderComponent(MainMenuManager.SettingsGroupId, settings));

        var button = MenuButton(root, buttonArea);
        var toggle = button.GameObject.AddComponent<ToggleButton>();
        toggle.clickButton = button;
        menu.menuButton = toggle;
        toggle.OnToggleOn.AddListener(() => content.SetActive(true));
        toggle.OnToggleOff.AddListener(() => content.SetActive(false));
        var badgeObject = PopupFrameBuilder.Place(button.GameObject, "Badge", new Rect(buttonArea.Width - BadgeSide, buttonArea.Height - BadgeSide, BadgeSide, BadgeSide));
        badgeObject.AddComponent<Image>().Color = PopupFrameBuilder.CloseColor;
        menu.notificationBadge = badgeObject.AddComponent<Badge>();
        menu.notificationBadge.text = PopupFrameBuilder.Label(badgeObject, "Count", new Rect(0f, 0f, BadgeSide, BadgeSide), BadgeTextSize);
        menu.notificationBadge.text.Color = PopupFrameBuilder.LabelColor;
        root.SetActive(true);
        return menu;
    }

    // The menu button: three bars over its caption, so it reads as a menu without knowing the glyph.
    private static Button MenuButton(GameObject root, Rect area)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(root, "MenuButton", area, ButtonColor, MenuCaptionSize);
        label.Value = MenuCaption;
        var rect = label.GameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, Gap / 2f);
        rect.SizeDelta = new System.Numerics.Vector2(area.Width, MenuCaptionHeight);
        float glyphHeight = GlyphBars * GlyphBarHeight + (GlyphBars - 1) * GlyphBarGap;
        float glyphBottom = MenuCaptionHeight + Gap / 2f + (area.Height - MenuCaptionHeight - Gap / 2f - glyphHeight) / 2f;
        for (int i = 0; i < GlyphBars; i++)
        {
            var bar = PopupFrameBuilder.Place(button.GameObject, "Bar" + (i + 1), new Rect((area.Width - GlyphBarWidth) / 2f, glyphBottom + i * (GlyphBarHeight + GlyphBarGap), GlyphBarWidth, GlyphBarHeight));
            var image = bar.AddComponent<Image>();
            image.Color = PopupFrameBuilder.LabelColor;
            image.RaycastTarget = false;
        }
        return button;
    }

    private static MenuPanel BuildPanel(GameObject content)
    {
        var area = PopupFrameBuilder.Place(content, "MenuPanel", new Rect(0f, 0f, ContentWidth, ContentHeight));
        area.SetActive(false);
        var panel = area.AddComponent<MenuPanel>();
        float height = ContentHeight;
        var avatar = PopupFrameBuilder.Place(area, "Avatar", new Rect(Margin, height - AvatarSide - Margin, AvatarSide, AvatarSide));
        panel.playerImage = avatar.AddComponent<Image>();
        // A tap on the avatar opens the avatar and nickname choice.
        panel.playerAvatar = avatar.AddComponent<Card>();
        panel.playerAvatar.image = panel.playerImage;
        panel.playerAvatar.clickButton = avatar.AddComponent<Button>();
        float textLeft = 2 * Margin + AvatarSide;
        panel.playerName = Label(area, "Name", new Rect(textLeft, height - Margin - NameHeight, 600f, NameHeight), NameSize);
        // Each figure has its caption above it, so "30 0/0 1/50" reads as stars, characters and level.
        var figures = new Text?[3];
        for (int i = 0; i < StatCaptions.Count; i++)
        {
            float left = textLeft + i * (StatWidth + StatGap);
            float top = height - Margin - NameHeight;
            var caption = Label(area, StatCaptions[i] + " caption", new Rect(left, top - CaptionHeight, StatWidth, CaptionHeight), CaptionSize);
            caption.Value = StatCaptions[i];
            figures[i] = Label(area, StatCaptions[i], new Rect(left, top - CaptionHeight - StatHeight, StatWidth, StatHeight), TextSize);
        }
        (panel.starsCountText, panel.characterCountText, panel.levelCountText) = (figures[0], figures[1], figures[2]);
        var connected = Label(area, "Connected", new Rect(textLeft, height - Margin - 240f, 500f, 60f), TextSize);
        connected.Value = ConnectedText;
        panel.ConnectedToFacebookGO = connected.GameObject;
        for (int i = 0; i < PanelButtons.Count; i++)
        {
            var (id, text) = PanelButtons[i];
            var button = Button(area, id, text, Cell(i, PanelColumns, PanelButtonsTop), ButtonColor);
            panel.myButtons.Add(button);
            if (id == "Facebook")
                panel.FacebookButton = button.GameObject;
            else if (id == "GPGS")
                panel.GPGSButtonGO = button.GameObject;
        }
        area.SetActive(true);
        return panel;
    }

    // The settings group on the panel of its popup, which the queue knows from the start and keeps when closed.
    private static SettingsMenu BuildSettingsPopup(Popups popups, IPreferenceStore preferences, IBrowser browser, SupportSettings support)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(popups.Host, popups.GameObject, MainMenuManager.SettingsPopupId, SettingsPanel);
        frame.Header.Value = SettingsTitle;
        frame.Body.GameObject.SetActive(false);
        frame.Action.GameObject.SetActive(false);
        frame.Popup.bodyTextHolder = null;
        frame.Popup.actionButton = null;
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        var settings = BuildSettings(frame.Panel, preferences, browser, support);
        popups.AddScenePopup(frame.Finish());
        return settings;
    }

    private static SettingsMenu BuildSettings(GameObject parent, IPreferenceStore preferences, IBrowser browser, SupportSettings support)
    {
        var area = PopupFrameBuilder.Place(parent, "Settings", new Rect(0f, -SettingsDrop, ContentWidth, SettingsHeight));
        area.SetActive(false);
        var settings = area.AddComponent<SettingsMenu>();
        settings.browser = browser;
        settings.settings = support;
        for (int i = 0; i < Switches.Count; i++)
        {
            var (id, text) = Switches[i];
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(area, id, Cell(i, SwitchColumns, SwitchesTop), SwitchColor, TextSize);
            var toggle = button.GameObject.AddComponent<ToggleButton>();
            toggle.id = id;
            toggle.InitialState = 1;
            toggle.Preferences = preferences;
            toggle.clickButton = button;
            label.Value = text;
            // A switch off is grey, on in the switches' green: its words alone changed and it looked the same.
            var face = button.GameObject.GetComponent<Image>()!;
            void Off()
            {
                label.Value = text + " off";
                face.Color = SwitchOffColor;
            }
            void On()
            {
                label.Value = text;
                face.Color = SwitchColor;
            }
            toggle.InitialStateOff.AddListener(Off);
            toggle.OnToggleOff.AddListener(Off);
            toggle.InitialStateOn.AddListener(On);
            toggle.OnToggleOn.AddListener(On);
            settings.myButtons.Add(toggle);
        }
        const float links = LinksTop;
        settings.termsAndCondition = LinkButton(area, "Terms", "Terms", Cell(0, SwitchColumns, links));
        settings.privacyPolicy = LinkButton(area, "Privacy", "Privacy", Cell(1, SwitchColumns, links));
        settings.responsibleGamingButton = LinkButton(area, "ResponsibleGaming", "Play safe", Cell(2, SwitchColumns, links));
        var form = Button<RedirectButton>(area, "Support", "Help", Cell(3, SwitchColumns, links), LinkColor);
        form.baseURL = support.SupportFormAddress;
        form.redirectOnClick = true;
        form.Browser = browser;
        settings.supportRedirectButton = form;
        var delete = Button<RedirectButton>(area, "DeleteAccount", "Delete account", Cell(4, SwitchColumns, links), LinkColor);
        delete.baseURL = support.DeletionFormAddress;
        delete.Browser = browser;
        settings.deleteRedirectButton = delete;
        area.SetActive(true);
        return settings;
    }

    // A grid cell counted from the top row down; the top row's bottom edge is given.
    private static Rect Cell(int index, int columns, float topRowBottom)
    {
        int row = index / columns;
        int column = index % columns;
        return new Rect(Margin + column * (ButtonWidth + Gap), topRowBottom - row * (ButtonHeight + Gap), ButtonWidth, ButtonHeight);
    }

    private static BaseButton Button(GameObject parent, string id, string text, Rect area, Color color) => Button<BaseButton>(parent, id, text, area, color);

    private static T Button<T>(GameObject parent, string id, string text, Rect area, Color color) where T : BaseButton, new()
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(parent, id, area, color, TextSize);
        OneLine(label, text);
        var component = button.GameObject.AddComponent<T>();
        component.id = id;
        component.clickButton = button;
        return component;
    }

    private static Button LinkButton(GameObject parent, string name, string text, Rect area)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(parent, name, area, LinkColor, TextSize);
        OneLine(label, text);
        return button;
    }

    // A long name ("Delete account") shrinks to one line inside its button's edges rather than breaking in two.
    private static void OneLine(Text label, string text)
    {
        label.Value = text;
        label.WordWrap = false;
        label.BestFit = true;
        label.MaxFontSize = (int)TextSize;
        label.RectTransform.SizeDelta = new System.Numerics.Vector2(-2 * LabelInset, 0f);
    }

    private static Text Label(GameObject parent, string name, Rect area, float size)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, size, HorizontalAlign.Left);
        text.Color = Color.White;
        return text;
    }
}
