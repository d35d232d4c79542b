using System.Numerics;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The tutorial's scene data: the intro's and the unlock-bar popup's timings. Read from "tutorial_scene.json".</summary>
public sealed class TutorialSceneSettings
{
    public const string FileName = "tutorial_scene.json";

    public float preIntroDuration { get; set; }

    public float introDuration { get; set; }

    public float openUnlockBarPopupAfterGameTabSwitchDelay { get; set; }

    public static TutorialSceneSettings Load(string? contentRoot = null)
    {
        string path = Path.Combine(contentRoot ?? ConfigurationHolder.DefaultRoot, FileName);
        return JsonSerializer.Deserialize<TutorialSceneSettings>(File.ReadAllText(path))
            ?? throw new InvalidDataException($"{path} holds no tutorial scene");
    }
}

/// <summary>
/// The tutorial's look, bound to its stages: the hand and hints on the play button, the island intro with its hands,
/// the attack, steal and unlock-bar intro popups, and the reward and retry popups of the claim.
/// </summary>
public static class TutorialViews
{
    /// <summary>The hints' colour, a warm yellow that reads over every page.</summary>
    public static readonly Color HandColor = new(0xFF, 0xD2, 0x3F);

    public const string HandName = "TutorialHand";

    /// <summary>The address of the hand's picture: a hand pointing up, its fingertip at the top middle.</summary>
    public const string HandSprite = "tutorial_hand";
    public const string HintName = "TutorialHint";
    public const string AttackIntroId = "tutorialAttackIntro";
    public const string StealIntroId = "tutorialStealIntro";
    public const string UnlockBarIntroId = "tutorialUnlockBarIntro";

    public const string AttackIntroText = "Attack! Shoot at a building on your rival's island to win coins.";
    public const string StealIntroText = "Steal! Pick boxes on your rival's island to grab their coins.";
    public const string UnlockBarIntroText = "Build on your island to fill the bar and unlock new features.";
    public const string IntroPreTitle = "Welcome to your island!";
    public const string IntroTitle = "Build your first buildings";
    public const string BuyHint = "Tap the building to build it";
    public const string SecondBuyHint = "Now build the next one";
    public const string BuyButtonHint = "Tap Buy to build it";
    public const string FinishNowHint = "Finish it now!";
    public const string GameTabHint = "Head to the road";

    private const float HandSide = 90f;

    // How far across a labelled button the hand presses, clear of the label.
    private const float ButtonHandAcross = 0.86f;
    private const float HintHeight = 80f;
    private const float HintSize = 40f;
    private const float ReferenceWidth = 1080f;
    private const float IntroTop = 1500f;
    private static readonly Rect IntroPanel = new(90f, 700f, 900f, 600f);

    public static readonly IReadOnlyDictionary<MainTabEnum, string?> PlayHints = new Dictionary<MainTabEnum, string?>
    {
        [MainTabEnum.babyStep] = "Hold to build the bridge",
        [MainTabEnum.babyStepHold] = "Keep holding…",
        [MainTabEnum.babyStepReleasePoint] = "Release now!",
        [MainTabEnum.babyStepRelease] = null,
        [MainTabEnum.babyStepFail] = "Too long! Hold and release at the mark",
        [MainTabEnum.babyStepEnd] = null,
    };

    /// <summary>The play button's hints: the hand with its text over the button; a hint of none hides both.</summary>
    public static MainTab AttachMainTab(PlayButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var root = new GameObject("MainTabTutorial", button.GameObject);
        root.RectTransform.StretchToParent();
        var (hand, hint) = HandWithHint(root, new Rect(0f, 0f, HandSide, HandSide));
        // Whatever the button's size: the hand on its lower middle, where a thumb presses, the hint above it in the clear.
        var handRect = hand.RectTransform;
        handRect.AnchorMin = handRect.AnchorMax = new Vector2(0.5f, 0.3f);
        handRect.Pivot = new Vector2(0.5f, 0.5f);
        handRect.AnchoredPosition = Vector2.Zero;
        var hintRect = hint.GameObject.RectTransform;
        hintRect.AnchorMin = hintRect.AnchorMax = new Vector2(0.5f, 1f);
        hintRect.Pivot = new Vector2(0.5f, 0f);
        hintRect.AnchoredPosition = new Vector2(0f, 10f);
        var tab = root.AddComponent<MainTab>();
        foreach (var (stage, text) in PlayHints)
            tab.events[stage].AddListener(() => Show(hand, hint, text));
        return tab;
    }

    /// <summary>The hand towards a button's lower end, clear of its centred label, hidden; it lets the button take its taps.</summary>
    public static GameObject ButtonHand(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var hand = Hand(button.GameObject, new Rect(0f, 0f, HandSide, HandSide));
        var handRect = hand.RectTransform;
        handRect.AnchorMin = handRect.AnchorMax = new Vector2(ButtonHandAcross, 0.3f);
        handRect.Pivot = new Vector2(0.5f, 0.5f);
        handRect.AnchoredPosition = Vector2.Zero;
        return hand;
    }

    /// <summary>The island and game tutorials on the tutorial canvas, with their intro popups in a queue of their own.</summary>
    public static (IslandTutorial Island, GameTutorial Game) Build(GameObject canvas, IPopupTemplates templates, TutorialSceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(settings);
        var islandObject = new GameObject(nameof(IslandTutorial), canvas);
        islandObject.SetActive(false);
        islandObject.RectTransform.StretchToParent();
        var island = islandObject.AddComponent<IslandTutorial>();
        island.preIntroDuration = settings.preIntroDuration;
        island.introDuration = settings.introDuration;
        var title = Label(islandObject, "IntroTitle", new Rect(0f, IntroTop, ReferenceWidth, HintHeight * 2));
        title.GameObject.SetActive(false);
        var (hand, hint) = HandWithHint(islandObject, new Rect((ReferenceWidth - HandSide) / 2f, IntroTop - 400f, HandSide, HandSide));
        // The intro's events come just before the island's own state follows them (an item ready, a popup's buy button
        // shown), so the hand keeps following its target while it shows rather than only at each event.
        var follower = hand.AddComponent<TutorialHandFollower>();
        follower.Follow = () => PointAt(hand, hint, island.handTarget?.Invoke());
        island.OnPreTitleTutorial.AddListener(() => ShowText(title, IntroPreTitle));
        island.OnTitleTutorial.AddListener(() => ShowText(title, IntroTitle));
        island.OnTutorialStart.AddListener(() =>
        {
            title.GameObject.SetActive(false);
            PointAt(hand, hint, island.handTarget?.Invoke());
            Show(hand, hint, BuyHint);
        });
        island.OnShowBuyHand.AddListener(() =>
        {
            PointAt(hand, hint, island.handTarget?.Invoke());
            Show(hand, hint, BuyButtonHint);
        });
        island.OnFirstBuy.AddListener(() => Show(hand, hint, null));
        island.OnFirstReady.AddListener(() =>
        {
            PointAt(hand, hint, island.handTarget?.Invoke());
            Show(hand, hint, SecondBuyHint);
        });
        island.OnSecondBuy.AddListener(() => Show(hand, hint, null));
        island.OnFinishNow.AddListener(() => Show(hand, hint, FinishNowHint));
        island.OnIslandTutorialFinish.AddListener(() =>
        {
            PointAt(hand, hint, island.handTarget?.Invoke());
            Show(hand, hint, GameTabHint);
        });
        island.OnIslandTutorialClose.AddListener(() => Show(hand, hint, null));
        islandObject.SetActive(true);

        var gameObject = new GameObject(nameof(GameTutorial), canvas);
        gameObject.SetActive(false);
        gameObject.RectTransform.StretchToParent();
        var game = gameObject.AddComponent<GameTutorial>();
        game.openUnlockBarPopupAfterGameTabSwitchDelay = settings.openUnlockBarPopupAfterGameTabSwitchDelay;
        var queueObject = new GameObject("TutorialPopups", gameObject);
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = templates;
        game.attack = Intro(canvas.Host, queueObject, AttackIntroId, "Attack", AttackIntroText);
        game.steal = Intro(canvas.Host, queueObject, StealIntroId, "Steal", StealIntroText);
        game.unlockBarPopup = Intro(canvas.Host, queueObject, UnlockBarIntroId, "Unlock bar", UnlockBarIntroText);
        queue.popUps.AddRange([game.attack, game.steal, game.unlockBarPopup]);
        queueObject.SetActive(true);
        game.OnAttackPopup.AddListener(() => queue.Open(game.attack).Forget(canvas.Host));
        game.OnStealPopup.AddListener(() => queue.Open(game.steal).Forget(canvas.Host));
        game.OnUnlockBarPopup.AddListener(() => queue.Open(game.unlockBarPopup).Forget(canvas.Host));
        gameObject.SetActive(true);
        return (island, game);
    }

    /// <summary>The "Cameras" object whose animator holds the tutorial's camera state.</summary>
    public static Animator BuildCameras(Scene scene)
    {
        var cameras = new GameObject(scene, TutorialScene.CamerasObject);
        var animator = cameras.AddComponent<Animator>();
        animator.AddState(TutorialScene.CamerasTutorialState);
        return animator;
    }

    /// <summary>The claim's popups: the reward and the retry after a failed completion.</summary>
    public static void Register(AssetRegistry registry, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (string id in new[] { TutorialManager.REFILLED_STEPS_POPUP_ID, TutorialManager.CLAIM_RETRY_POPUP_ID })
        {
            if (registry.Catalogue.IsAddress(id))
                continue;
            registry.RegisterPrefab(id, (host, parent) => BuildClaimPopup(host, parent, utils, id).GameObject);
        }
    }

    /// <summary>The reward's title and line, which the claim renders without texts of its own.</summary>
    public const string RewardHeader = "Your reward";

    public const string RewardBody = "Steps to keep playing";

    /// <summary>
    /// A claim popup that only its button closes. The reward's popup carries its own title and line: the claim
    /// renders it with none, so its texts are the popup's and no render clears them.
    /// </summary>
    public static RewardClaimPopup BuildClaimPopup(GameHost host, GameObject? parent, Utils? utils, string id)
    {
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, id);
        popup.canBeClosed = false;
        popup.HideCloseButton(true);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return id == TutorialManager.REFILLED_STEPS_POPUP_ID ? PrizeTemplates.WithOwnTexts(popup, RewardHeader, RewardBody) : popup;
    }

    private static PopUp Intro(GameHost host, GameObject parent, string id, string header, string body)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, IntroPanel);
        frame.Header.Value = header;
        frame.Body.Value = body;
        frame.ActionLabel.Value = "Got it";
        var popup = frame.Popup;
        popup.defaultButtonText = "Got it";
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        popup.SubscribeToButtonAction(popup.Close);
        return frame.Finish();
    }

    private static GameObject Hand(GameObject parent, Rect handArea)
    {
        var hand = PopupFrameBuilder.Place(parent, HandName, handArea);
        var picture = hand.AddComponent<Image>();
        ShowHandPicture(picture);
        // The hand points at what is to be tapped, often lying over it: the tap must reach that control.
        picture.RaycastTarget = false;
        hand.SetActive(false);
        return hand;
    }

    /// <summary>Dresses an image as the tutorial's hand: its picture, untinted.</summary>
    public static void ShowHandPicture(Image picture)
    {
        picture.Sprite = GameSprites.Factory.Get(HandSprite);
        picture.Color = Color.White;
    }

    private static (GameObject Hand, Text Hint) HandWithHint(GameObject parent, Rect handArea)
    {
        var hand = Hand(parent, handArea);
        var hint = Label(parent, HintName, new Rect(handArea.X + handArea.Width / 2f - ReferenceWidth / 4f, handArea.Y + handArea.Height, ReferenceWidth / 2f, HintHeight));
        hint.GameObject.SetActive(false);
        return (hand, hint);
    }

    // The hand goes over the middle of the item, wherever the island lays it out; its hint stays just above it.
    private static void PointAt(GameObject hand, Text hint, RectTransform? target)
    {
        if (target is null || hand.RectTransform.Parent is not RectTransform parent)
            return;
        // The item panel's button carries its label in its middle: the hand presses it beside the label, as on the
        // other buttons, so the label stays readable.
        var point = target.ScreenRect.Center;
        if (target.GameObject.GetComponentInParent<ItemPopUp>() is not null)
            point = point with { X = target.ScreenRect.X + target.ScreenRect.Width * ButtonHandAcross };
        var centre = parent.ScreenToLocal(point) - parent.Rect.Position;
        var handRect = hand.RectTransform;
        var moved = centre - handRect.SizeDelta / 2f - handRect.AnchoredPosition;
        handRect.AnchoredPosition += moved;
        var hintRect = hint.GameObject.RectTransform;
        hintRect.AnchoredPosition += moved;
        // Over an item at the screen's edge (the road's tab) the hint ran off it: it stays whole on screen.
        float width = parent.Rect.Width;
        float x = Math.Clamp(hintRect.AnchoredPosition.X, 0f, Math.Max(0f, width - hintRect.SizeDelta.X));
        hintRect.AnchoredPosition = hintRect.AnchoredPosition with { X = x };
    }

    /// <summary>The plate under the hints' yellow: thin over the light island and road, the text alone did not read.</summary>
    public static readonly Color HintPlate = new(28, 34, 52, 215);

    private static Text Label(GameObject parent, string name, Rect area)
    {
        var place = PopupFrameBuilder.Place(parent, name, area);
        // Drawn before the text it carries.
        var plate = place.AddComponent<Image>();
        plate.Color = HintPlate;
        plate.RaycastTarget = false;
        var text = place.AddComponent<Text>();
        text.FontSize = HintSize;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        text.Color = HandColor;
        text.RaycastTarget = false;
        return text;
    }

    private static void Show(GameObject hand, Text hint, string? text)
    {
        hand.SetActive(text is not null);
        ShowText(hint, text);
    }

    private static void ShowText(Text label, string? text)
    {
        label.Value = text ?? "";
        label.GameObject.SetActive(text is not null);
    }
}

/// <summary>Keeps a tutorial hand over what it asks for, each frame it shows.</summary>
internal sealed class TutorialHandFollower : Behaviour
{
    public Action? Follow { get; set; }

    protected override void LateUpdate() => Follow?.Invoke();
}
