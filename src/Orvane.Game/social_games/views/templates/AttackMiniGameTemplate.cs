/*
 * Assembles the attack view object by object and connects its events to the parts they show or
 * hide. Build creates everything under an inactive root, assigns the parts to the view's fields,
 * copies the timings through Apply, and only then switches the root on and off again. After that
 * the view's events drive the display: the start of loading shows the loading text and clears old
 * results, its end hides the text and passes a timing to the island, and a shot's outcome opens
 * one of the result panels. TopPanel and ResultPanel build the larger groups, while MiniGameParts
 * supplies the pieces shared with other views.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The attack view: the opponent across the top, the target buttons, the opponent's island loaded in its attack form,
/// the prize, and the hit and blocked result panels with their OK buttons.
/// </summary>
public static class AttackMiniGameTemplate
{
    public const string ViewName = "AttackMiniGame";
    public const string ShieldIcon = "attack_shield";
    public const string RevengeText = "Revenge";
    public const string FriendsText = "Friends";
    public const string FacebookText = "Facebook";
    public const string HitText = "Hit!";
    public const string BlockedText = "Blocked";
    public const string OkText = "OK";
    public const string PrizeText = "Prize";
    public const string LoadingText = "Finding an island...";

    public static readonly Color Background = new(50, 110, 170);
    /// <summary>
    /// The revenge button has no colour here: it takes SocialGamesTemplates.AttackColor, so a
    /// change there shows in this view too.
    /// </summary>
    public static readonly Color FriendsColor = new(60, 110, 225);
    public static readonly Color FacebookColor = new(66, 103, 178);
    public static readonly Color HitPanelColor = new(40, 120, 70, 235);
    public static readonly Color BlockedPanelColor = new(60, 80, 140, 235);

    private const float ButtonLabelSize = 52f;
    /// <summary>
    /// Size of the prize in the result panels; the running prize counter uses
    /// MiniGameParts.NumberSize instead.
    /// </summary>
    private const float PrizeSize = 110f;

    /// <summary>
    /// Left to right: revenge, friends, facebook. TopPanel picks them by index, so the order
    /// matters. Each is 300 wide with gaps of 30, spanning 60 to 1020.
    /// </summary>
    private static readonly Rect[] TargetButtons =
    [
        new(60f, 1560f, 300f, 110f), new(390f, 1560f, 300f, 110f), new(720f, 1560f, 300f, 110f),
    ];
    private static readonly Rect IslandArea = new(60f, 560f, IslandTemplates.IslandSide, IslandTemplates.IslandSide);
    /// <summary>
    /// Lies across the island's area with the same left edge and width, so the text appears where
    /// the island will stand.
    /// </summary>
    private static readonly Rect LoadingArea = new(60f, 990f, IslandTemplates.IslandSide, 100f);
    private static readonly Rect PrizeLabelArea = new(60f, 430f, 300f, 90f);
    private static readonly Rect PrizeArea = new(360f, 420f, 660f, 100f);
    /// <summary>
    /// Shared by the hit and the blocked panel, which therefore cover each other if both are
    /// active. It ends at y = 390, below the prize row that starts at 420.
    /// </summary>
    private static readonly Rect ResultArea = new(90f, 50f, 900f, 340f);
    /// <summary>
    /// This and the next three rectangles are measured inside the result panel, not the screen.
    /// Caption and opponent's name form the upper row, at 30 to 280 and 290 to 870; prize and OK
    /// button form the lower.
    /// </summary>
    private static readonly Rect CaptionArea = new(30f, 240f, 250f, 80f);
    private static readonly Rect ResultNameArea = new(290f, 240f, 580f, 80f);
    private static readonly Rect ResultPrizeArea = new(30f, 40f, 480f, 170f);
    private static readonly Rect OkArea = new(560f, 50f, 310f, 150f);

    /// <summary>A hidden attack view under the parent, loading islands from the list through the view utilities.</summary>
    public static AttackMiniGame Build(GameHost host, GameObject? parent, IslandsInfo islandsInfo, Utils? utils, IPopupTemplates? templates,
        MiniGameTimings? timings = null)
    {
        var times = timings ?? MiniGameTimings.Default;
        // The root comes back inactive and stays so until the end of this method, so the parts
        // below are added and connected while the view is off.
        var root = MiniGameParts.Root(host, parent, ViewName, Background);
        var view = root.AddComponent<AttackMiniGame>();
        view.utils = utils;
        view.tutorialMiniGame = root.AddComponent<TutorialComponent>();
        (view.avatarCard, view.avatarName) = MiniGameParts.Opponent(root);
        view.betSocial = MiniGameParts.Bet(root);
        view.topPanel = TopPanel(root);
        var holder = PopupFrameBuilder.Place(root, "Island", IslandArea);
        var loader = holder.AddComponent<IslandLoader>();
        loader.islandsInfo = islandsInfo;
        loader.utils = utils;
        loader.templateSuffix = IslandTemplates.AttackFormSuffix;
        view.islandloader = loader;
        var loading = MiniGameParts.Label(root, "Loading", LoadingArea, MiniGameParts.LabelSize);
        loading.Value = LoadingText;
        loading.GameObject.SetActive(false);
        // The text follows the loading events, and starts hidden because no load is running when
        // the view is built.
        view.OnLoadingStart.AddListener(() => loading.GameObject.SetActive(true));
        view.OnLoadingEnd.AddListener(() => loading.GameObject.SetActive(false));
        MiniGameParts.Label(root, "PrizeLabel", PrizeLabelArea, MiniGameParts.LabelSize, HorizontalAlign.Left).Value = PrizeText;
        view.score = MiniGameParts.Counter(root, "Prize", PrizeArea, times, HorizontalAlign.Right);
        var hit = ResultPanel(root, "HitPanel", HitPanelColor, HitText);
        (view.nameSuccess, view.prizeSuccess, view.successOkButton) = (hit.Name, hit.Prize, hit.Ok);
        var blocked = ResultPanel(root, "BlockedPanel", BlockedPanelColor, BlockedText);
        (view.nameFail, view.prizeFail, view.failOkButton) = (blocked.Name, blocked.Prize, blocked.Ok);
        // Shot events only open a panel. Closing is left to the next loading start, which hides
        // both, so a result from the last island never stays over a new one.
        view.OnShotSuccess.AddListener(() => hit.Panel.SetActive(true));
        view.OnShotFailed.AddListener(() => blocked.Panel.SetActive(true));
        view.OnLoadingStart.AddListener(() =>
        {
            hit.Panel.SetActive(false);
            blocked.Panel.SetActive(false);
        });
        // Created after the other children of the root, which keeps the view's popups above the
        // result panels. Parts added later would be drawn over them.
        view.popups = MiniGameParts.Popups(root, templates);
        Apply(view, times);
        view.OnQuitGame.AddListener(() => view.Deactivate(times.DeactivateDelay));
        // Activated once with all fields and listeners in place, so whatever runs on first
        // activation finds a complete view, then hidden again for the caller to open. Moving this
        // above the assignments would start the components without their parts.
        root.SetActive(true);
        root.SetActive(false);
        return view;
    }

    private static void Apply(AttackMiniGame view, MiniGameTimings times)
    {
        view.waitUntileParticleShoot = times.ParticleShoot;
        view.waitUntileHit = times.Hit;
        view.waitUntileHitFail = times.HitFail;
        view.waitUntilePrize = times.Prize;
        view.waitUntilOldIslandRemoved = times.OldIslandRemoved;
        view.waitUntilIslandShow = times.IslandShow;
        view.loadingStartDelay = times.LoadingStart;
        view.skyboxChangeDelayIntro = times.SkyboxChangeIntro;
        view.skyboxChangeDelayRevenge = times.SkyboxChangeRevenge;
        view.loadingPopupGraceTime = times.LoadingPopupGrace;
        view.multiplyPrizeDelay = times.MultiplyPrizeDelay;
        view.beforeBoosterDelay = times.BeforeBoosterDelay;
        // The island exists only after it has loaded, so its timing cannot be copied with the
        // others. It is set at each loading end, on the island the view holds at that moment, and
        // skipped when there is none.
        view.OnLoadingEnd.AddListener(() =>
        {
            if (view.islandAttack is { } island)
                island.timeTilSpawnIslandItems = times.SpawnIslandItems;
        });
    }

    /// <summary>
    /// The holder is stretched over the root so that the button rectangles can be given in the
    /// view's own coordinates. It is inactive until the buttons are assigned, since Close is called
    /// on the panel before it is shown.
    /// </summary>
    private static MiniGameTopPanel TopPanel(GameObject root)
    {
        var holder = new GameObject("TopPanel", root, ui: true);
        holder.SetActive(false);
        holder.RectTransform.StretchToParent();
        var panel = holder.AddComponent<MiniGameTopPanel>();
        panel.revenge = TargetButton(holder, "Revenge", TargetButtons[0], SocialGamesTemplates.AttackColor, RevengeText);
        panel.friends = TargetButton(holder, "Friends", TargetButtons[1], FriendsColor, FriendsText);
        panel.facebook = TargetButton(holder, "Facebook", TargetButtons[2], FacebookColor, FacebookText);
        // Nothing is offered until the island is known to be attackable.
        panel.Close();
        holder.SetActive(true);
        return panel;
    }

    private static Button TargetButton(GameObject parent, string name, Rect area, Color color, string text)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(parent, name, area, color, ButtonLabelSize);
        label.Value = text;
        return button;
    }

    /// <summary>
    /// Returns the panel hidden, together with the parts the view must fill or listen to. The
    /// caption is fixed here; name and prize stay without a value for the view to write. Long
    /// values shrink to fit, as MiniGameParts.Label sets up.
    /// </summary>
    private static (GameObject Panel, Text Name, Text Prize, Button Ok) ResultPanel(GameObject root, string name, Color color, string caption)
    {
        var panel = PopupFrameBuilder.Place(root, name, ResultArea);
        panel.AddComponent<Image>().Color = color;
        MiniGameParts.Label(panel, "Caption", CaptionArea, MiniGameParts.NumberSize, HorizontalAlign.Left).Value = caption;
        var opponent = MiniGameParts.Label(panel, "Name", ResultNameArea, MiniGameParts.LabelSize, HorizontalAlign.Left);
        var prize = MiniGameParts.Label(panel, "Prize", ResultPrizeArea, PrizeSize, HorizontalAlign.Left);
        var (ok, okLabel) = PopupFrameBuilder.ButtonWithLabel(panel, "OK", OkArea, PopupFrameBuilder.ActionColor, ButtonLabelSize);
        okLabel.Value = OkText;
        panel.SetActive(false);
        return (panel, opponent, prize, ok);
    }
}
