/*
 * Builds a points bar with goal markers and a coin fly-in that ends at a coin counter. BuildBar
 * assembles the bar while its object is inactive; StepBar then renders it with a start score and
 * raises it step by step. BuildFlyIn connects a coin pool, a mover, a PrizeUi and a GrantablePrize
 * through one shared id, and returns the PrizeGranter that holds the entry. The bar's markers and
 * the data StepBar sends are both made from MarkerGoals, so they agree in number and order.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

internal sealed partial class PrizesGallery
{
    public const int BarGoal = 100;
    public const int BarStart = 40;
    public const int BarStep = 10;
    /// <summary>
    /// Two steps of 10 take the bar from 40 to 60: past the marker at 50, short of the one at 100,
    /// with the one at 25 already behind at the start.
    /// </summary>
    public const int StepsShown = 2;
    public const long FlyingCoins = 12;

    /// <summary>The markers' goals along the bar.</summary>
    public static readonly int[] MarkerGoals = [25, 50, 100];

    private const float CounterAnimation = 0.4f;
    private const float CounterSpeed = 0.02f;
    private const float FillSpeed = 2f;
    private const float MarkerDelay = 0.5f;
    private const float MarkerSide = 60f;
    private const float CoinFlight = 1.2f;
    private const float CoinInterval = 0.12f;
    private const float CoinStay = 0.05f;
    private const float CoinSide = 64f;
    private const string CoinMover = "coin";
    private const string CoinCode = "CN";
    private const float BodySize = 44f;

    private static readonly Rect BarArea = new(90f, 820f, 900f, 60f);
    private static readonly Rect BarScoreArea = new(90f, 900f, 900f, 70f);
    private static readonly Rect OriginArea = new(140f, 240f, 160f, 160f);
    private static readonly Rect CounterArea = new(600f, 560f, 400f, 100f);
    private static readonly Color Track = new(90, 100, 120);
    private static readonly Color Filled = new(70, 180, 90);
    private static readonly Color Pending = new(200, 200, 210);
    private static readonly Color Reached = new(240, 190, 40);
    private static readonly Color OriginColor = new(120, 70, 160);

    /// <summary>The coin counter's text.</summary>
    public static string CoinsText(double coins) => "Coins " + coins.ToString("0", CultureInfo.InvariantCulture);

    private static PrizeBar BuildBar(GameObject canvas)
    {
        var root = PopupFrameBuilder.Place(canvas, "Bar", BarArea);
        // Inactive until the fill, counter and milestones are assigned, so the bar does not go
        // active with part of its fields empty.
        root.SetActive(false);
        root.AddComponent<Image>().Color = Track;
        var bar = root.AddComponent<PrizeBar>();
        bar.id = "points";
        var fillObject = new GameObject("Fill", root);
        fillObject.RectTransform.StretchToParent();
        var fill = fillObject.AddComponent<Image>();
        fill.Color = Filled;
        // The image covers the whole bar and shows only a share of itself from one side, so
        // filling changes no sizes.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        bar.fillAnimation = fillObject.AddComponent<fillAnimation>();
        bar.fillAnimation.imageToFill = fill;
        bar.fillAnimation.speed = FillSpeed;
        var score = PopupFrameBuilder.Label(canvas, "Score", BarScoreArea, BodySize);
        bar.amountCounter = score.GameObject.AddComponent<Counter>();
        bar.amountCounter.text = score;
        bar.amountCounter.template = "Points {0}";
        bar.amountCounter.maxAnimationTime = CounterAnimation;
        bar.amountCounter.speed = CounterSpeed;
        bar.milestones = [.. MarkerGoals.Select(goal => Marker(root, goal))];
        root.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Makes one marker without placing it by its goal: the number is used only in the object's
    /// name here, and the goal itself reaches the bar through StepBar's data.
    /// </summary>
    private static MilestoneBar? Marker(GameObject bar, int goal)
    {
        var markerObject = new GameObject("Marker " + goal.ToString(CultureInfo.InvariantCulture), bar);
        // The marker object covers the whole bar, while the visible square is the 60-unit holder
        // inside it.
        markerObject.RectTransform.StretchToParent();
        var marker = markerObject.AddComponent<MilestoneBar>();
        var holder = new GameObject("Holder", markerObject).RectTransform;
        holder.SizeDelta = new Vector2(MarkerSide, MarkerSide);
        var look = holder.GameObject.AddComponent<Image>();
        marker.milestonePrizeHolder = holder;
        marker.completeDelay = MarkerDelay;
        // The square gets no colour while it is built; these two events set it, so it follows the
        // milestone's state.
        marker.OnMilestoneCompleted.AddListener(() => look.Color = Reached);
        marker.OnNotCompleted.AddListener(() => look.Color = Pending);
        return marker;
    }

    // Renders the bar, then steps it past the middle marker.
    private static async Task StepBar(PrizeBar bar)
    {
        // One entry for each marker, in the same order as bar.milestones.
        var markers = MarkerGoals.Select(goal => new Dictionary<string, object?> { [MilestoneBar.GOAL_KEY] = goal }).ToList();
        await bar.Render(BarGoal, BarStart, null, false, markers, true);
        // Each rise is awaited before the next, so the bar goes to 50 and then to 60.
        for (int i = 0; i < StepsShown; i++)
            await bar.IncreaseValue(BarStep, 1, false);
    }

    /// <summary>
    /// Builds the coins' path from origin to counter, from the pool up to the granter that starts
    /// it.
    /// </summary>
    private static PrizeGranter BuildFlyIn(GameObject canvas)
    {
        var origin = PopupFrameBuilder.Place(canvas, "Origin", OriginArea);
        origin.AddComponent<Image>().Color = OriginColor;
        var counterText = PopupFrameBuilder.Label(canvas, "Coins", CounterArea, BodySize);
        var counter = counterText.GameObject.AddComponent<Counter>();
        counter.text = counterText;
        // Gives the same wording as CoinsText, for example "Coins 12"; change both together.
        counter.template = "Coins {0}";
        var pool = new GameObject("Coin Pool", canvas);
        pool.RectTransform.StretchToParent();
        var coins = pool.AddComponent<PoolableManager>();
        var sprite = GameSprites.Factory.Get(CoinCode);
        // A hidden first coin acts as the pool's entry, and its Builder makes further coins with
        // the same sprite under the parent it is given.
        var template = Coin(pool, sprite);
        template.GameObject.SetActive(false);
        // The same id is set on the mover and as the entry's particleId; if one differs, the link
        // between prize, mover and pool is lost.
        template.SetId(CoinMover);
        template.Builder = (_, parent) => Coin(parent!, sprite).GameObject;
        coins.poolAbles.Add(template);

        var uiObject = new GameObject("Prize UI", canvas);
        uiObject.SetActive(false);
        var mover = uiObject.AddComponent<UiMove>();
        mover.id = CoinMover;
        mover.poolManage = coins;
        mover.origin = origin;
        // An empty child stretched over the counter's label, so the coins fly to wherever the
        // counter is.
        var target = new GameObject("Target", counterText.GameObject);
        target.RectTransform.StretchToParent();
        mover.destination = target;
        mover.rotateTowardsTarget = false;
        mover.movementTime = CoinFlight;
        mover.rateOfNew = CoinInterval;
        mover.timeToDistroyAfterMoveEnd = CoinStay;
        var prizeUi = uiObject.AddComponent<PrizeUi>();
        prizeUi.particles = [mover];
        uiObject.SetActive(true);

        // Carries the tag that Tessary.PrizeManager defines for the grant manager.
        var granterObject = new GameObject("Prize grant manager", canvas) { Tag = Tessary.PrizeManager.PRIZE_GRANT_MANAGER_TAG };
        var entry = granterObject.AddComponent<GrantablePrize>();
        entry.prizeId = CoinCode;
        entry.particleId = CoinMover;
        entry.counter = counter;
        entry.prizeUi = prizeUi;
        entry.dupParticles = true;
        var granter = granterObject.AddComponent<PrizeGranter>();
        granter.prizes = [entry];
        return granter;
    }

    private static PoolableSceneObject Coin(GameObject parent, Engine.Imaging.Sprite sprite)
    {
        var coin = new GameObject("Coin", parent);
        var rect = coin.RectTransform;
        // Both anchors sit in the parent's bottom-left corner, so the coin keeps its fixed size
        // and does not stretch with the pool's area.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(CoinSide, CoinSide);
        var image = coin.AddComponent<Image>();
        image.Sprite = sprite;
        // Keeps coins in flight from catching taps meant for what lies beneath them.
        image.RaycastTarget = false;
        return coin.AddComponent<PoolableSceneObject>();
    }
}
