/*
 * Assembles a character's page in code and leaves its behaviour to events. Build creates the root
 * switched off, hangs the title, model area, buttons and challenge views on it, hands the parts to
 * the CharacterPage and switches the root on last. BuildChallenge does the same for the
 * challenge's views, using BuildStep for the path and BuildCurrentStep for the purchase panel. The
 * class keeps only constants and colours: what changes later changes through listeners that hold
 * the objects of their own page. CharacterScreenTemplate registers Build as the prefab of each
 * character's page.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using static Orvane.Vireo.PopupFrameBuilder;

namespace Orvane.Vireo;

/// <summary>
/// A character's page as a prefab builder: the name, the model's drag area, the select and info buttons and, shown
/// while the character's challenge runs, the steps along a path, the current-step panel with its points and button,
/// the token and step counters, the milestone bar and the countdown.
/// </summary>
public static class CharacterPageTemplate
{
    public const float Width = 1080f;
    public const float Height = 1180f;
    public const int StepCount = 5;
    /// <summary>
    /// The most substeps a step can show: CurrentStepView.Render logs a warning and leaves the
    /// panel as it was when a step has more substeps than there are points.
    /// </summary>
    public const int MissionPointCount = 5;
    public const string ChooseText = "Choose";
    public const string ChosenText = "Chosen";

    public static readonly Color Panel = new(60, 40, 30, 200);
    public static readonly Color Light = new(250, 250, 250);
    public static readonly Color Gold = new(250, 205, 40);
    public static readonly Color StepDone = new(110, 190, 90);
    public static readonly Color StepActive = new(250, 205, 40);
    public static readonly Color StepLater = new(120, 110, 110);
    public static readonly Color PointDone = new(110, 190, 90);
    public static readonly Color PointOpen = new(90, 80, 80);
    public static readonly Color ActionColour = new(236, 140, 48);
    public static readonly Color Disabled = new(130, 130, 130);

    private const float LabelSize = 44f;
    private const float SmallSize = 34f;
    private const float ModelAreaBottom = 360f;
    private const float ModelAreaHeight = 640f;
    private const float StepSide = 90f;
    private const float PointSide = 34f;
    private const float PriceTokenSide = 64f;
    private const float PanelWidth = 440f;
    /// <summary>
    /// Centres the panel on the page: (1080 - 440) / 2 = 320.
    /// </summary>
    private const float PanelLeft = (Width - PanelWidth) / 2f;
    private const float PathLeft = Width - 150f;
    private const float StepLeft = 20f;

    /// <summary>Builds one page; <paramref name="name"/> is shown over the model.</summary>
    public static GameObject Build(GameHost host, GameObject? parent, string name)
    {
        // Without a parent the root is made as a UI object on the host, since the next line needs
        // its RectTransform.
        var root = parent is null ? new GameObject(host, "CharacterPage", ui: true) : new GameObject("CharacterPage", parent);
        var rect = root.RectTransform;
        // Anchors and pivot at the bottom left give the page a fixed size, and the rects below
        // count y upwards from its lower edge.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(Width, Height);
        // Switched off while it is wired, because components read their references on waking:
        // CurrentStepView's Awake, for one, subscribes to its purchaseButton only if that is
        // already set.
        root.SetActive(false);
        var page = root.AddComponent<CharacterPage>();

        var title = Label(root, "Name", new Rect(0f, Height - 90f, Width, 80f), LabelSize);
        title.Value = name;
        title.Color = Light;

        var modelArea = Place(root, "ModelArea", new Rect(200f, ModelAreaBottom, 680f, ModelAreaHeight));
        // The image draws nothing; it gives the drag area a surface for the pointer to hit.
        modelArea.AddComponent<Image>().Color = Color.Clear;
        modelArea.AddComponent<RotatorDragArea>();
        modelArea.AddComponent<CharacterUI>();

        var (select, selectLabel) = ButtonWithLabel(root, "SelectButton", new Rect(340f, 230f, 400f, 110f), ActionColour, LabelSize);
        selectLabel.Value = ChooseText;
        page.selectButton = select;
        var (info, infoLabel) = ButtonWithLabel(root, "InfoButton", new Rect(780f, 250f, 80f, 80f), new Color(90, 120, 200), LabelSize);
        infoLabel.Value = "i";
        info.GameObject.SetActive(false);
        page.infoButton = info;
        // The label and colour follow the page's selection events, and the select click paints the
        // chosen look at once as well.
        page.OnSelectedCharacter.AddListener(() => Chosen(select, selectLabel, true));
        page.OnNonSelectedCharacter.AddListener(() => Chosen(select, selectLabel, false));
        page.OnSelectCharacterClick.AddListener(() => Chosen(select, selectLabel, true));
        // The first-time tutorial starts on this page: its hand shows the new player where to choose.
        var hand = TutorialViews.ButtonHand(select);
        page.OnTutorial.AddListener(() => hand.SetActive(true));
        page.OnSelectCharacterClick.AddListener(() => hand.SetActive(false));

        var challenge = BuildChallenge(root, page);
        // Hidden until OnLiveopActive, so a page without a running challenge shows neither these
        // views nor the info button.
        challenge.SetActive(false);
        page.OnLiveopActive.AddListener(() =>
        {
            challenge.SetActive(true);
            info.GameObject.SetActive(true);
        });
        page.OnLiveopNotActive.AddListener(() =>
        {
            challenge.SetActive(false);
            info.GameObject.SetActive(false);
        });
        // Completing the challenge hides its views but leaves the info button as it is, unlike
        // OnLiveopNotActive, which hides both.
        page.OnCompletedChallenge.AddListener(() => challenge.SetActive(false));
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Changes the look only: the grey of a chosen character does not stop the button from taking
    /// clicks.
    /// </summary>
    private static void Chosen(Button select, Text label, bool chosen)
    {
        label.Value = chosen ? ChosenText : ChooseText;
        if (select.GetComponent<Image>() is { } image)
            image.Color = chosen ? Disabled : ActionColour;
    }

    private static GameObject BuildChallenge(GameObject root, CharacterPage page)
    {
        // Starts at the root's lower left corner, so rects inside it use the same coordinates as
        // the page; its top, at 1080, stays below the title, which begins at 1090.
        var panel = Place(root, "Challenge", new Rect(0f, 0f, Width, Height - 100f));
        var tokens = Label(panel, "Tokens", new Rect(20f, Height - 190f, 300f, 70f), LabelSize, HorizontalAlign.Left);
        tokens.Color = Gold;
        page.playerTokensCounter = tokens.GameObject.AddComponent<Counter>();
        page.playerTokensCounter.text = tokens;
        page.playerTokensCounter.template = "Tokens {0}";
        page.flyingTokensDestination = tokens.GameObject.RectTransform;
        var stepsText = Label(panel, "StepsCounter", new Rect(20f, Height - 250f, 300f, 60f), SmallSize, HorizontalAlign.Left);
        stepsText.Color = Light;
        page.challengeItemsCounter = stepsText.GameObject.AddComponent<Counter>();
        page.challengeItemsCounter.text = stepsText;
        var timer = Label(panel, "Countdown", new Rect(Width - 320f, Height - 190f, 300f, 70f), LabelSize, HorizontalAlign.Right);
        timer.Color = Light;
        page.timerText = timer;
        var grace = Label(panel, "GracePeriod", new Rect(Width - 420f, Height - 250f, 400f, 60f), SmallSize, HorizontalAlign.Right);
        grace.Color = Gold;
        grace.Value = "Last chance!";
        grace.GameObject.SetActive(false);
        page.OnGracePeriod.AddListener(() => grace.GameObject.SetActive(true));

        var path = Place(panel, "Steps", new Rect(PathLeft, ModelAreaBottom, 130f, ModelAreaHeight));
        // Steps are added in order from the bottom of the path up, so an item's place in stepItems
        // is also its place on the path.
        for (int i = 0; i < StepCount; i++)
            page.stepItems.Add(BuildStep(path, i));
        page.currentStepView = BuildCurrentStep(panel);
        page.progressBar = MilestoneStrip.Build(panel, new Rect(40f, 40f, Width - 80f, 160f));
        return panel;
    }

    private static StepItem BuildStep(GameObject path, int index)
    {
        // Spreads the steps evenly so the last one ends at the top of the path: (640 - 90) / 4 =
        // 137.5 apart, the fifth at 550 and ending at 640. The division needs at least two steps.
        float y = index * (ModelAreaHeight - StepSide) / (StepCount - 1);
        var view = Place(path, $"Step {index + 1}", new Rect(StepLeft, y, StepSide, StepSide));
        var image = view.AddComponent<Image>();
        image.Color = StepLater;
        var label = Label(view, "Number", new Rect(0f, 0f, StepSide, StepSide), SmallSize);
        label.Value = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Color = Light;
        var step = view.AddComponent<StepItem>();
        step.images.Add(image);
        // Every step's panel sits in one place, centred under the model's pedestal: beside the higher steps it would
        // cover the model, and beside the second the pedestal's edge. The step itself is lit on the path.
        var anchor = Place(view, "PanelPosition", new Rect(PanelLeft - PathLeft - StepLeft, -y, 1f, 1f));
        // The anchor's offsets cancel the step's own: 930 + 20 - 630 = 320 across, and -y undoes
        // the step's height, so all anchors land on the spot where BuildCurrentStep first places
        // the panel.
        step.PurchaseStepButtonPosition = anchor.Transform;
        var burst = view.AddComponent<Engine.Particles.ParticleBurst>();
        burst.StartColor = Gold;
        step.particleSystems.Add(burst);
        // Both completion events end in the same colour, whether the step was already complete or
        // completes now.
        step.OnMissionCompletedIdle.AddListener(() => image.Color = StepDone);
        step.OnMissionCompleted.AddListener(() => image.Color = StepDone);
        step.OnMissionActive.AddListener(() => image.Color = StepActive);
        step.OnMissionIncomplete.AddListener(() => image.Color = StepLater);
        return step;
    }

    private static CurrentStepView BuildCurrentStep(GameObject panel)
    {
        var view = Place(panel, "CurrentStep", new Rect(PanelLeft, ModelAreaBottom, PanelWidth, StepSide + 70f));
        view.AddComponent<Image>().Color = Panel;
        var current = view.AddComponent<CurrentStepView>();
        // Equal gaps around the points in the 240 left of the button: (440 - 200 - 5 * 34) / 6 is
        // about 11.7, so the last point ends near 228 and the button starts at 250. More or wider
        // points can turn the gap negative and overlap.
        float gap = (PanelWidth - 200f - MissionPointCount * PointSide) / (MissionPointCount + 1);
        for (int i = 0; i < MissionPointCount; i++)
        {
            var dot = Place(view, $"Point {i + 1}", new Rect(gap + i * (PointSide + gap), 100f, PointSide, PointSide));
            var image = dot.AddComponent<Image>();
            image.Color = PointOpen;
            var point = dot.AddComponent<MissionPoint>();
            // The image is declared inside the loop, so each point's listeners recolour its own
            // dot.
            point.OnMissionCompleted.AddListener(() => image.Color = PointDone);
            point.OnMissionIncomplete.AddListener(() => image.Color = PointOpen);
            point.OnMissionProgress.AddListener(() => image.Color = PointDone);
            current.missionPoints.Add(point);
        }
        var (buy, buyLabel) = ButtonWithLabel(view, "PurchaseButton", new Rect(PanelWidth - 190f, 20f, 170f, 120f), ActionColour, LabelSize);
        buyLabel.Value = "0";
        // The price is in the challenge's tokens: their picture left of the amount, where a bare number said nothing of what it costs.
        var token = Place(buy.GameObject, "Token", new Rect(12f, (120f - PriceTokenSide) / 2f, PriceTokenSide, PriceTokenSide)).AddComponent<Image>();
        token.Sprite = GameSprites.Factory.Get(AnimalChallengeTemplates.TokenArtAddress);
        // Lets a press on the picture reach the button beneath it.
        token.RaycastTarget = false;
        // Takes 76 off the label's width for the token, and the next line shifts it by half of
        // that, 38, so the amount fills the 94 to the right of the picture.
        buyLabel.RectTransform.SizeDelta = new Vector2(-PriceTokenSide - 12f, 0f);
        buyLabel.RectTransform.AnchoredPosition = new Vector2((PriceTokenSide + 12f) / 2f, 0f);
        buyLabel.WordWrap = false;
        // A long price shrinks to stay on its single line, and a short one grows no larger than
        // the usual label size.
        buyLabel.BestFit = true;
        buyLabel.MaxFontSize = (int)LabelSize;
        current.purchaseButton = buy;
        current.priceText = buyLabel;
        var image2 = buy.GetComponent<Image>()!;
        // CurrentStepView raises one of these two events on each successful Render and after each
        // bought substep, so the colour follows what the player can afford.
        current.CanPurchaseCurrentSubstep.AddListener(() => image2.Color = ActionColour);
        current.CantPurchaseCurrentSubstep.AddListener(() => image2.Color = Disabled);
        var caption = Label(view, "Caption", new Rect(10f, 20f, 240f, 70f), SmallSize, HorizontalAlign.Left);
        caption.Value = "Next step";
        caption.Color = Light;
        return current;
    }
}
