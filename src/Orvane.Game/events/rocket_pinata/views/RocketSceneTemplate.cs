/*
 * Assembles the rocket scene in code and registers it, its ground sprite and its rocket prefab, so
 * that later loads by name or address run the builders here. Build creates one inactive root,
 * hangs the pictures, canvas, effects and popup queue on it, wires them into the controller and
 * then activates the root. One Material made per build links the colour changers to the sky and
 * the ground. The rocket is not part of Build: it has its own prefab, and the controller receives
 * an empty holder for it. Positions are in the canvas's reference units, with y growing upwards
 * from the ground.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// Builds the rocket scene "Dozad_Edoze_Scene", seen from the side: a sky and a ground whose colours follow the scene's
/// shared material, the rocket's place, the ruler, the altitude counters and texts, both prize panels, the rockets
/// counter, the points bar, the avatar, the buttons, the bet, the scene's popups and its timed effects.
/// </summary>
public static class RocketSceneTemplate
{
    /// <summary>
    /// The names under which the sky and the ground look up their colour in the shared material.
    /// The settings file spells colour names itself, so an effect reaches either picture when the
    /// spellings agree.
    /// </summary>
    public const string SkyProperty = "_SkyColor";
    public const string GroundProperty = "_GroundColor";
    public const string MaterialName = "RocketScene";

    /// <summary>The sprite factory's rocket picture.</summary>
    public const string RocketPictureAddress = "map_feature_rocket";

    public const string LaunchText = "Launch";
    public const string CashoutText = "Cash out";
    public const string ConfirmText = "Collect";
    public const string BackText = "Back";
    public const string InfoText = "?";
    public const string AltitudeTemplate = "{0} m";
    /// <summary>
    /// N0 groups the digits and shows no decimals: 1234 reads "1,234" in the invariant culture.
    /// </summary>
    public const string CashoutAltitudeTemplate = "Cashed out at {0:N0} m";
    public const string RocketsTemplate = "Rockets {0}";
    public const string CouldHaveWonTitle = "Could win";
    public const string CashedOutTitle = "You won";
    public const string BetBadgeTemplate = "Prizes x{0}";

    public static readonly Color LaunchColor = new(60, 170, 90);
    public static readonly Color CashoutColor = new(236, 140, 48);
    public static readonly Color ConfirmColor = new(60, 120, 210);
    public static readonly Color RulerColor = new(250, 220, 120);
    public static readonly Color PanelShade = new(10, 14, 30, 150);
    public static readonly Color Ink = Color.White;

    /// <summary>The prize currencies the two panels show, with their captions.</summary>
    public static readonly IReadOnlyList<(string Code, string Caption)> PanelCurrencies = [("CN", "Coins {0}"), ("GM", "Gems {0}")];

    /// <summary>
    /// The hosts that already have the scene builder. Keys are held weakly, so an entry does not
    /// keep a host alive; the value is a mere filler, and the table itself serves as it.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, object> RegisteredHosts = [];

    private const float Width = Canvas.ReferenceWidth;
    private const float Height = Canvas.ReferenceHeight;
    private const float GroundHeight = 330f;
    private const float NumberSize = 56f;
    private const float SmallSize = 40f;
    private const int SceneSortOrder = 100;
    /// <summary>
    /// 120, which puts the popups above the scene's own canvas at 100.
    /// </summary>
    private const int PopupsSortOrder = SceneSortOrder + 20;

    private const int StarCount = 14;
    private const float StarSide = 8f;
    private static readonly Color StarColor = new(255, 250, 220);
    private static readonly Rect GroundPictureArea = new(40f, 250f, 200f, 60f);
    /// <summary>
    /// Stands on the ground's upper edge: the ground fills y from 0 to 330 and the rocket's place
    /// begins at 330.
    /// </summary>
    private static readonly Rect RocketArea = new(470f, GroundHeight, 140f, 240f);
    /// <summary>
    /// Starts with no height at the ground's upper edge; the canvas gets its transform to work
    /// with.
    /// </summary>
    private static readonly Rect RulerArea = new(60f, GroundHeight, 36f, 0f);
    private static readonly Rect AltitudeArea = new(220f, 1490f, 640f, 90f);
    private static readonly Rect RulerAltitudeArea = new(110f, GroundHeight + 20f, 300f, 60f);
    private static readonly Rect CashoutAltitudeArea = new(0f, 1420f, Width, 60f);
    private static readonly Rect RocketsArea = new(40f, 1780f, 360f, 80f);
    private static readonly Rect AvatarArea = new(40f, 1660f, 100f, 100f);
    /// <summary>
    /// Computed from the top so that the bar's upper edge stays 20 units below the canvas's,
    /// whatever height its template has.
    /// </summary>
    private static readonly Rect GaeBarArea = new(420f, Height - GaeBarTemplate.Height - 20f, 620f, GaeBarTemplate.Height);
    /// <summary>
    /// Shares its column with the panel below: that one spans y 700 to 1000, this one 1060 to 1360,
    /// which leaves a gap of 60.
    /// </summary>
    private static readonly Rect CouldHaveWonArea = new(700f, 1060f, 340f, 300f);
    private static readonly Rect CashedOutArea = new(700f, 700f, 340f, 300f);
    private static readonly Rect LaunchArea = new(120f, 60f, 400f, 150f);
    private static readonly Rect CashoutArea = new(560f, 60f, 400f, 150f);
    private static readonly Rect ConfirmArea = new(340f, 230f, 400f, 90f);
    private static readonly Rect BackArea = new(40f, 1560f, 160f, 80f);
    private static readonly Rect InfoArea = new(880f, 1495f, 160f, 80f);
    private static readonly Rect BetArea = new(120f, 230f, 200f, 90f);
    private static readonly Rect BetBadgeArea = new(760f, 230f, 200f, 90f);

    /// <summary>Registers the scene under its name with the host and as an address of the asset store.</summary>
    public static void Register(GameHost host, AssetRegistry assets, IPopupTemplates templates, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(assets);
        // A reload of the game registers again on the same host: the first registration stands.
        if (RegisteredHosts.TryAdd(host, RegisteredHosts))
            host.SceneManager.Register(RocketManager.ROCKET_SCENE_ID, scene => Build(scene, assets, templates, utils));
        // Checked apart from the host, because a new asset store can come with a host that is
        // already registered.
        if (!assets.Catalogue.IsAddress(RocketManager.ROCKET_SCENE_ID))
            assets.RegisterScene(RocketManager.ROCKET_SCENE_ID, RocketManager.ROCKET_SCENE_ID);
    }

    /// <summary>Registers the scene's two assets under the addresses the shipped event names, unless the store holds them.</summary>
    public static void RegisterAssets(AssetRegistry assets, string groundAddress, string rocketAddress, RocketSceneSettings settings)
    {
        // Checked here because the lambda would otherwise carry a null unnoticed until the rocket
        // is built.
        ArgumentNullException.ThrowIfNull(settings);
        RegisterAssets(assets, groundAddress, rocketAddress, () => settings);
    }

    /// <summary>As the other, with the settings read only when the rocket is first made.</summary>
    public static void RegisterAssets(AssetRegistry assets, string groundAddress, string rocketAddress, Func<RocketSceneSettings> settings)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(settings);
        // The two addresses are tested separately, so a store that holds one of them still gets
        // the other.
        if (!assets.Catalogue.IsAddress(groundAddress))
            assets.RegisterSprite(groundAddress, 540, 165);
        // The settings function runs inside the build callback, so registering reads no file, and
        // a failure to read shows up when the rocket is built.
        if (!assets.Catalogue.IsAddress(rocketAddress))
            assets.RegisterPrefab(rocketAddress, (host, parent) => BuildRocket(host, parent, assets, settings()).GameObject);
    }

    /// <summary>The rocket object: its picture, its mover and its flight settings.</summary>
    public static Rocket BuildRocket(GameHost host, GameObject? parent, AssetRegistry assets, RocketSceneSettings settings)
    {
        // Without a parent the rocket becomes a UI root of the host itself; otherwise it is a
        // child of the parent and fills it.
        var root = parent is null ? new GameObject(host, "Rocket", ui: true) : new GameObject("Rocket", parent);
        // Kept inactive until the last field is set, so the components do not become active half
        // filled.
        root.SetActive(false);
        root.RectTransform.StretchToParent();
        var picture = new GameObject("Picture", root);
        picture.RectTransform.StretchToParent();
        var image = picture.AddComponent<Image>();
        root.AddComponent<Movable>();
        var rocket = root.AddComponent<Rocket>();
        // The same handle is kept on the rocket and awaited for the image, so the picture is
        // requested once.
        rocket.picture = assets.LoadAssetAsync<Sprite>(RocketPictureAddress);
        // Not awaited: the rocket is returned at once, and its image gets the sprite when the load
        // completes.
        ShowPicture(image, rocket.picture).Forget(host);
        rocket.preLaunchDurationDelay = settings.rocket.preLaunchDurationDelay;
        rocket.maxSpeed = settings.rocket.maxSpeed;
        rocket.direction = settings.rocket.Direction;
        rocket.accelerationDuration = settings.rocket.accelerationDuration;
        // Passes a function from progress to progress, not the curve's name from the file.
        rocket.accelerationCurve = settings.rocket.Curve;
        root.SetActive(true);
        return rocket;
    }

    private static async Task ShowPicture(Image image, AssetHandle<Sprite> handle) => image.Sprite = await handle.Task;

    /// <summary>Builds the whole scene; its controller is found by the manager once the scene is active.</summary>
    public static RocketGamePlayManager Build(Scene scene, AssetRegistry assets, IPopupTemplates templates, Utils? utils, RocketSceneSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Without given settings the shipped file is read on every build, so a missing or
        // malformed file makes the build fail before any object exists.
        var data = settings ?? RocketSceneSettings.Load();
        // A fresh material for each build, so colours changed in one visit do not carry over to
        // the next scene built.
        var material = new Material(MaterialName);
        var root = new GameObject(scene, "RocketCanvas", ui: true);
        // Everything below is added while the root is inactive; activating it earlier would start
        // components whose references are still null.
        root.SetActive(false);
        // Above the game scene, which stays loaded beneath it while the rocket scene is shown.
        root.AddComponent<Canvas>().SortOrder = SceneSortOrder;
        root.AddComponent<CanvasGroup>();
        Follow(Fill(root, "Sky", new Rect(0f, 0f, Width, Height)), material, SkyProperty);
        // Created hidden; the timed effects receive this object to switch it on and off.
        var stars = Stars(root);
        var groundObject = Fill(root, "Ground", new Rect(0f, 0f, Width, GroundHeight));
        Follow(groundObject, material, GroundProperty);
        var groundPicture = PopupFrameBuilder.Place(groundObject, "Picture", GroundPictureArea).AddComponent<Image>();
        // An empty place with no Image. The controller gets it as rocketTransform.
        var rocketHolder = PopupFrameBuilder.Place(root, "RocketHolder", RocketArea);
        var canvas = BuildCanvas(root, data, utils);
        var effects = root.AddComponent<TimeBasedExecutionManager>();
        // Must follow the creation of the material and the stars, since the effects capture both.
        AddEffects(effects, data, material, stars);
        canvas.popups = BuildPopups(root, templates, utils);
        var controller = root.AddComponent<RocketGamePlayManager>();
        controller.rocketCanvas = canvas;
        controller.rocketTransform = rocketHolder;
        controller.timeBasedExecutionManager = effects;
        controller.ground = groundPicture;
        controller.assets = assets;
        controller.enterSceneDelay = data.enterSceneDelay;
        controller.preLaunchDurationDelay = data.preLaunchDurationDelay;
        // The last step, after the controller has its canvas, effects, assets and delays.
        root.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Adds the canvas component to the shared root and fills its references. The popups are the
    /// exception: Build sets them afterwards, as their queue is a child object of its own.
    /// </summary>
    private static RocketCanvas BuildCanvas(GameObject root, RocketSceneSettings data, Utils? utils)
    {
        var canvas = root.AddComponent<RocketCanvas>();
        var timings = data.canvas;
        canvas.preLaunchDurationDelay = timings.preLaunchDurationDelay;
        canvas.explodeDuration = timings.explodeDuration;
        canvas.resetDuration = timings.resetDuration;
        canvas.winDuration = timings.winDuration;
        canvas.loseDuration = timings.loseDuration;
        canvas.endRoundDuration = timings.endRoundDuration;
        canvas.uiOpenDuration = timings.uiOpenDuration;
        canvas.rullerSpeed = timings.rullerSpeed;
        canvas.IncreaseRullerAcceleration = timings.IncreaseRullerAcceleration;
        var ruler = Fill(root, "Ruler", RulerArea);
        // The null-forgiving mark holds because Fill adds an Image to what it returns; the other
        // uses in this class rest on the same rule.
        ruler.GetComponent<Image>()!.Color = RulerColor;
        canvas.ruller = ruler.RectTransform;
        // Two readings of the altitude, a large one near the top and a small one beside the ruler,
        // in one list so that the canvas can treat them alike.
        canvas.altitudeCounters.Add(NewCounter(root, "Altitude", AltitudeArea, NumberSize, AltitudeTemplate));
        canvas.altitudeCounters.Add(NewCounter(root, "RulerAltitude", RulerAltitudeArea, SmallSize, AltitudeTemplate, HorizontalAlign.Left));
        var cashoutText = Label(root, "CashoutAltitude", CashoutAltitudeArea, SmallSize);
        // The holder sits on the same object as its text and carries the format, so callers hand
        // over a value and not a finished sentence.
        var holder = cashoutText.GameObject.AddComponent<TextHolder>();
        holder.textEl = cashoutText;
        holder.template = CashoutAltitudeTemplate;
        canvas.cashoutAltitudeTxts.Add(holder);
        canvas.rocketsCounter = NewCounter(root, "Rockets", RocketsArea, SmallSize, RocketsTemplate, HorizontalAlign.Left);
        canvas.avatar = PopupFrameBuilder.Place(root, "Avatar", AvatarArea).AddComponent<Image>();
        // Taken directly from the sprite factory, without the asset store, so it is there as soon
        // as the canvas is.
        canvas.defaultAvatar = GameSprites.Factory.Get(GameManager.DEFAULT_AVATAR_ADDRESS);
        canvas.gaeBar = GaeBarTemplate.Build(root, "GaeBar", GaeBarArea, utils, GaeBarParts.None);
        canvas.couldHaveWonPrizes = Panel(root, "CouldHaveWon", CouldHaveWonArea, CouldHaveWonTitle);
        canvas.cashoutPrizes = Panel(root, "CashedOut", CashedOutArea, CashedOutTitle);
        canvas.prizeGranter = new GameObject("PrizeGranter", root).AddComponent<PrizeGranter>();
        canvas.lunchButton = Button(root, "Launch", LaunchArea, LaunchColor, LaunchText);
        canvas.cashoutButton = Button(root, "Cashout", CashoutArea, CashoutColor, CashoutText);
        canvas.resetButton = Button(root, "Confirm", ConfirmArea, ConfirmColor, ConfirmText);
        // Starts locked like the cash-out button below, which leaves launch as the one round
        // button that can be pressed at first.
        canvas.resetButton.Interactable = false;
        canvas.backButton = Button(root, "Back", BackArea, PopupFrameBuilder.CloseColor, BackText);
        canvas.infoButton = Button(root, "Info", InfoArea, ConfirmColor, InfoText);
        // No rocket flies yet: the cash-out waits for a launch.
        canvas.cashoutButton.Interactable = false;
        canvas.betButton = BetButton(root);
        canvas.betBadge = BetBadge(root);
        canvas.dynamicImageHolder = root.AddComponent<DynamicImageHolder>();
        // Each launch starts the round's panels again from zero.
        canvas.OnPreLaunch.AddListener(() =>
        {
            // The panels are read from the canvas when the event fires, not when the listener is
            // added, so replacing a panel later still works.
            foreach (var panel in new[] { canvas.couldHaveWonPrizes, canvas.cashoutPrizes })
            {
                // A slot whose item is not a PrizeCounter, or has no counter, is passed over.
                foreach (var slot in panel.items)
                    (slot.prizeItem as PrizeCounter)?.counter?.SetValue(0, 0);
            }
            // The list is open to change from outside, hence the check before the first entry is
            // used.
            if (canvas.cashoutAltitudeTxts.Count > 0)
                canvas.cashoutAltitudeTxts[0].SetText("");
        });
        return canvas;
    }

    private static void AddEffects(TimeBasedExecutionManager effects, RocketSceneSettings data, Material material, GameObject stars)
    {
        // Every entry switches the same stars object; what sets the entries apart here is their
        // start second.
        foreach (var timed in data.timedEvents)
        {
            var effect = new TimeBasedEvent { secondsToStart = timed.secondsToStart };
            effect.timeEvent.AddListener(() => stars.SetActive(true));
            // The counterpart of the listener above: a reset hides the stars again, so that the
            // next round starts without them.
            effect.OnResetClicked.AddListener(() => stars.SetActive(false));
            effects.timeBasedEventList.Add(effect);
        }
        foreach (var changer in data.colorChangers)
        {
            // The colour lists are copied out of the settings at this point, so changing the
            // settings object later does not alter a built scene.
            effects.materialColorChangerList.Add(new MaterialColorChanger(material)
            {
                secondsToStart = changer.secondsToStart,
                colorChangeDuration = changer.colorChangeDuration,
                colorsToChange = [.. changer.colorsToChange.Select(c => new ColorToChange(c.name, c.Value))],
                colorsToReset = [.. changer.colorsToReset.Select(c => new ColorToChange(c.name, c.Value))],
            });
        }
        // The first look before any effect's Init: the reset colours.
        foreach (var changer in effects.materialColorChangerList)
        {
            // Init comes before Reset for each changer, and the changers run in the order of the
            // settings file, so that order matters where two of them name the same colour.
            changer.Init();
            changer.Reset();
        }
    }

    private static Popups BuildPopups(GameObject root, IPopupTemplates templates, Utils? utils)
    {
        var queueObject = new GameObject("Popups", root);
        // Inactive until the templates are assigned, then activated before the popups are added,
        // which are therefore built under an active parent.
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        // Keeps the popups out of the root's CanvasGroup, so fading or blocking the scene's
        // interface does not fade or block them.
        queueObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var layer = queueObject.AddComponent<Canvas>();
        // A nested canvas takes its parent's order unless it overrides it; without this the sort
        // order below would have no effect.
        layer.OverrideSorting = true;
        layer.SortOrder = PopupsSortOrder;
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = templates;
        queueObject.SetActive(true);
        var host = root.Host;
        // Built together with the scene and handed to this queue, so the three popups need no
        // loading when they are opened.
        queue.AddScenePopup(RocketPopupTemplates.BuildInfoPopup(host, queueObject, utils));
        queue.AddScenePopup(RoadPopupTemplates.BuildUpdateBetPopup(host, queueObject));
        queue.AddScenePopup(RocketPopupTemplates.BuildHigherBetPopup(host, queueObject));
        return queue;
    }

    // Small stars high in the sky, shown once the rocket is up there.
    private static GameObject Stars(GameObject root)
    {
        var stars = PopupFrameBuilder.Place(root, "Stars", new Rect(0f, 0f, Width, Height));
        for (int i = 0; i < StarCount; i++)
        {
            // Remainders scatter the stars without a random source, so every build has the same
            // sky. Star 3 gives 1191 % 1000 + 40 = 231; x stays between 40 and 1039.
            float x = (i * 397 % 1000) + 40f;
            // From the middle of the canvas up to 799 units above it. Star 4 gives 844 % 800 = 44
            // units above the middle.
            float y = Height * 0.5f + (i * 211 % 800);
            PopupFrameBuilder.Place(stars, "Star", new Rect(x, y, StarSide, StarSide)).AddComponent<Image>().Color = StarColor;
        }
        stars.SetActive(false);
        return stars;
    }

    private static PrizePanel Panel(GameObject root, string name, Rect area, string title)
    {
        var holder = Fill(root, name, area);
        holder.GetComponent<Image>()!.Color = PanelShade;
        // Measured from the panel's top: with a height of 300 the title spans y 230 to 290, above
        // the first row.
        Label(holder, "Title", new Rect(0f, area.Height - 70f, area.Width, 60f), SmallSize).Value = title;
        var panel = holder.AddComponent<PrizePanel>();
        // Rows go downwards in steps of 80. In a panel 300 high the first starts at y 150 and the
        // second at 70; a third would start at -10, so another currency needs a taller panel.
        float row = 0f;
        foreach (var (code, caption) in PanelCurrencies)
        {
            var itemObject = PopupFrameBuilder.Place(holder, code, new Rect(0f, area.Height - 150f - row, area.Width, 70f));
            var counter = NewCounter(itemObject, "Amount", new Rect(0f, 0f, area.Width, 70f), SmallSize, caption);
            var item = itemObject.AddComponent<PrizeCounter>();
            item.counter = counter;
            counter.SetValue(0, 0);
            // The slot's id is the currency code itself, so it has to equal the key under which
            // the prize is granted.
            panel.items.Add(new PrizePanelItemHolder { id = code, prizeItem = item });
            row += 80f;
        }
        return panel;
    }

    private static BetButton BetButton(GameObject root)
    {
        var holder = Fill(root, "BetButton", BetArea);
        holder.GetComponent<Image>()!.Color = ConfirmColor;
        var button = holder.AddComponent<BetButton>();
        // The picture that Fill added serves as the button's background, so there is no second
        // Image on the object.
        button.background = holder.GetComponent<Image>();
        button.clickButton = holder.AddComponent<Button>();
        button.text = Label(holder, "Bet", new Rect(0f, 0f, BetArea.Width, BetArea.Height), SmallSize);
        button.unlockstr = "Bet x{0}";
        return button;
    }

    private static BetBadge BetBadge(GameObject root)
    {
        var holder = Fill(root, "BetBadge", BetBadgeArea);
        holder.GetComponent<Image>()!.Color = PanelShade;
        var badge = holder.AddComponent<BetBadge>();
        badge.amountTextHolder = Label(holder, "Amount", new Rect(0f, 0f, BetBadgeArea.Width, BetBadgeArea.Height), SmallSize);
        badge.template = BetBadgeTemplate;
        return badge;
    }

    private static Button Button(GameObject root, string name, Rect area, Color color, string label)
    {
        // Button labels are set at 44.8, between the small and the large number size.
        var (button, text) = PopupFrameBuilder.ButtonWithLabel(root, name, area, color, NumberSize * 0.8f);
        text.Value = label;
        return button;
    }

    /// <summary>
    /// The counter is added to the label's own object and gets its text, template and animation
    /// limits before SetValue, so its first value of zero already has them in place.
    /// </summary>
    private static Counter NewCounter(GameObject parent, string name, Rect area, float size, string template, HorizontalAlign align = HorizontalAlign.Center)
    {
        var text = Label(parent, name, area, size, align);
        var counter = text.GameObject.AddComponent<Counter>();
        counter.text = text;
        counter.template = template;
        counter.speed = 4f;
        counter.maxAnimationTime = 0.6;
        counter.minBeatTime = 0.05;
        counter.SetValue(0, 0);
        return counter;
    }

    private static Text Label(GameObject parent, string name, Rect area, float size, HorizontalAlign align = HorizontalAlign.Center)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, size, align);
        text.Color = Ink;
        return text;
    }

    /// <summary>
    /// Adds the Image that callers fetch again to colour it or to let it follow the material;
    /// PopupFrameBuilder.Place is used directly where no picture is wanted.
    /// </summary>
    private static GameObject Fill(GameObject parent, string name, Rect area)
    {
        var gameObject = PopupFrameBuilder.Place(parent, name, area);
        gameObject.AddComponent<Image>();
        return gameObject;
    }

    /// <summary>
    /// The target must already have its Image, as one from Fill does; otherwise the follower would
    /// get null for it.
    /// </summary>
    private static void Follow(GameObject target, Material material, string property)
    {
        var follower = target.AddComponent<MaterialColorFollower>();
        follower.material = material;
        follower.image = target.GetComponent<Image>();
        follower.property = property;
    }
}
