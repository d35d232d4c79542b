using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public static partial class GameScene
{
    /// <summary>The bet button's place on the road page, right of the play button.</summary>
    public static readonly Rect BetButtonRect = new(790f, 180f, 200f, 200f);

    /// <summary>The auto-play bar's place on the road page, above the play button.</summary>
    public static readonly Rect AutoPlayBarRect = new(240f, 430f, 600f, 80f);

    /// <summary>The points event's bar on the road page, as it shows: just under the event badges, right of the left
    /// column of stickers, and short and narrow enough to leave the sky clear where the road's next pillar holds its
    /// collectable, up and to the right.</summary>
    public static readonly Rect GaeBarRect = new(StickerRowWidth, StickerRowTop - BadgeGap - GaeBarShownHeight - TabBarHeight,
        GaeBarShownWidth, GaeBarShownHeight);

    // The bar is laid out at a bar's own size and shrunk into its place, so every part keeps its room.
    private const float GaeBarScale = 0.65f;
    private const float GaeBarLayoutWidth = 740f;
    private const float GaeBarShownWidth = GaeBarLayoutWidth * GaeBarScale;
    private const float GaeBarShownHeight = GaeBarTemplate.Height * GaeBarScale;

    /// <summary>The bet button's background for each bet type, and while locked.</summary>
    public static readonly Color RegularBetColor = new(90, 160, 90);
    public static readonly Color MidBetColor = new(70, 120, 200);
    public static readonly Color SuperBetColor = new(200, 90, 60);
    public static readonly Color BoostedBetColor = new(170, 70, 190);
    public static readonly Color LockedBetColor = new(140, 140, 140);

    private const string BetLockTemplate = "Lv {0}";
    private const float BetTextSize = 80f;
    private const float BetLockTextSize = 44f;
    private const float DividerWidth = 6f;

    private static readonly Color AutoPlayBarBack = new(40, 50, 80, 200);
    private static readonly Color AutoPlayBarFill = new(250, 190, 40);
    private static readonly Color DividerColor = new(30, 30, 30);

    // The bet button and the auto-play bar stand on the road page, so they scroll with it.
    private static void BuildRoadControls(Scene scene, PagedScroller pager, Router router)
    {
        var page = pager.ScrollRect.Content?.Find(PageIds[Tessary.GameManager.MAIN_PAGE])?.GameObject
            ?? throw new InvalidOperationException("the pager has no road page");
        router.betButton = BuildBetButton(page);
        router.autoPlayBar = BuildAutoPlayBar(page);
        // Hidden until the points event shows it. Its prize cards load through the running game's asset utilities.
        var layout = new Rect(GaeBarRect.X, GaeBarRect.Y, GaeBarLayoutWidth, GaeBarTemplate.Height);
        router.gaeBar = GaeBarTemplate.Build(page, "GaeBar", layout, scene.Host.FindObjectOfType<Utils>(), GaeBarParts.All);
        router.gaeBar.Transform.LocalScale = new Vector3(GaeBarScale, GaeBarScale, 1f);
        router.gaeBar.GameObject.SetActive(false);
    }

    // Each type's look is its background colour; the lock greys it and shows the unlock level.
    private static BetButton BuildBetButton(GameObject page)
    {
        var holder = Area(page, "BetButton", BetButtonRect);
        holder.SetActive(false);
        var background = holder.AddComponent<Image>();
        background.Color = RegularBetColor;
        var button = holder.AddComponent<BetButton>();
        // Its taps come through a button of its own, as on the event scenes' bet buttons.
        button.clickButton = holder.AddComponent<Button>();
        button.background = background;
        float half = BetButtonRect.Height / 2f;
        button.text = Label(holder, "Bet", "", new Rect(0f, half, BetButtonRect.Width, half), BetTextSize);
        button.lockText = Label(holder, "Unlock", "", new Rect(0f, 0f, BetButtonRect.Width, half), BetLockTextSize);
        button.lockText.GameObject.SetActive(false);
        button.lockstr = BetLockTemplate;
        button.OnRegularBet.AddListener(() => background.Color = RegularBetColor);
        button.OnMidBet.AddListener(() => background.Color = MidBetColor);
        button.OnSuperBet.AddListener(() => background.Color = SuperBetColor);
        button.OnBoostedBet.AddListener(() => background.Color = BoostedBetColor);
        button.OnLock.AddListener(() =>
        {
            background.Tint = LockedBetColor;
            button.lockText.GameObject.SetActive(true);
        });
        button.OnUnlock.AddListener(() =>
        {
            background.Tint = Color.White;
            button.lockText.GameObject.SetActive(false);
        });
        holder.SetActive(true);
        return button;
    }

    // Hidden until the auto-play manager renders it for a player who has it.
    private static AutoPlayBar BuildAutoPlayBar(GameObject page)
    {
        var holder = Area(page, "AutoPlayBar", AutoPlayBarRect);
        holder.SetActive(false);
        holder.AddComponent<Image>().Color = AutoPlayBarBack;
        var bar = holder.AddComponent<AutoPlayBar>();
        var fill = new GameObject("Fill", holder);
        fill.RectTransform.StretchToParent();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = AutoPlayBarFill;
        fillImage.Type = ImageType.Filled;
        bar.fillAnimation = fill.AddComponent<fillAnimation>();
        bar.fillAnimation.imageToFill = fillImage;
        bar.lineContainer = new GameObject("Lines", holder);
        bar.lineContainer.RectTransform.StretchToParent();
        bar.line = (_, parent) =>
        {
            var line = new GameObject("Line", parent!);
            line.RectTransform.SizeDelta = new Vector2(DividerWidth, AutoPlayBarRect.Height);
            line.AddComponent<Image>().Color = DividerColor;
            return line;
        };
        float half = AutoPlayBarRect.Width / 2f;
        var score = Label(holder, "Score", "", new Rect(0f, 0f, half, AutoPlayBarRect.Height), CaptionSize);
        bar.amountCounter = score.GameObject.AddComponent<Counter>();
        bar.amountCounter.text = score;
        var countdown = Label(holder, "Countdown", "", new Rect(half, 0f, half, AutoPlayBarRect.Height), CaptionSize);
        bar.timer = countdown.GameObject.AddComponent<Timer>();
        bar.timer.text = countdown;
        return bar;
    }
}
