/*
 * Puts the road's betting, auto-play and booster widgets on one canvas and feeds them fixed sample
 * values, so their looks can be checked without a running game. Build works in two stages: the
 * helper methods first create and wire each widget, then the action handed to GalleryStart renders
 * the data into them. The helpers assemble a widget under an inactive holder and return its
 * component, which the action captures. Bet buttons, bars and the badge come back active, while
 * the popup stays inactive until the action turns it on.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The road economy's widgets with sample data: a bet button of each type in its colour and one locked with its
/// unlock level, the auto-play bar part filled and then available with its countdown, a booster badge showing the
/// minutes a ticket added, and a booster popup counting down.
/// </summary>
internal sealed class RoadGallery : IGallery
{
    public const string Name = "road";

    string IGallery.Name => Name;

    public string Description => "the road economy's widgets: the bet buttons, the auto-play bar, a booster badge and popup";

    public const string Title = "Road gallery";

    public const int UnlockLevel = 3;

    public const int Goal = 10;

    /// <summary>
    /// Has to stay below Goal for the first bar to look part filled: 4 of 10 is 40 percent. The
    /// second bar passes Goal as its own score, so it is full.
    /// </summary>
    public const int PartScore = 4;

    public const int Period = 600;

    /// <summary>
    /// Kept between 0 and Period so that the countdown is caught midway: 570 left of 600 means 30
    /// have passed.
    /// </summary>
    public const int PeriodLeft = 570;

    /// <summary>
    /// In seconds, as is PopupSeconds: 1800 is 30 minutes on the badge, and 1500 starts the popup
    /// at 25 minutes.
    /// </summary>
    public const int AddedSeconds = 1800;

    public const int PopupSeconds = 1500;

    /// <summary>
    /// A format string whose single slot takes the unlock level, so level 3 reads "Lv 3".
    /// </summary>
    public const string LockTemplate = "Lv {0}";

    /// <summary>The bets shown, one per type.</summary>
    public static readonly (int Bet, BetTypes Type)[] Bets = [(1, BetTypes.regular), (2, BetTypes.mid), (5, BetTypes.super), (10, BetTypes.boosted)];

    /// <summary>
    /// These colours reach the buttons only through the listeners added in BetButtonAt, so a new
    /// bet type needs a colour here and a listener there.
    /// </summary>
    public static readonly Color RegularColor = new(90, 160, 90);
    public static readonly Color MidColor = new(70, 120, 200);
    public static readonly Color SuperColor = new(200, 90, 60);
    public static readonly Color BoostedColor = new(170, 70, 190);
    public static readonly Color LockedColor = new(140, 140, 140);

    private const float TitleSize = 80f;
    private const float LabelSize = 48f;
    private const float ButtonSide = 200f;
    private const float ButtonGap = 40f;
    private const float RowLeft = 60f;
    private const float BarWidth = 900f;
    private const float BarHeight = 80f;
    private const float DividerWidth = 6f;
    // Seconds the added minutes stay on the badge, long enough to be seen.
    private const float AddedNoteSeconds = 3600f;

    private static readonly Rect TitleArea = new(40f, 1800f, 1000f, 100f);
    private static readonly Color Backdrop = new(226, 232, 220);
    private static readonly Color BarBack = new(200, 200, 200);
    private static readonly Color BarFill = new(250, 190, 40);
    private static readonly Color Ink = new(40, 40, 40);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        PopupFrameBuilder.Label(canvas, "Title", TitleArea, TitleSize).Value = Title;

        var buttons = new List<(BetButton Button, int Bet, BetTypes Type)>();
        // Buttons advance by side plus gap, 240 units, so the four start at 60, 300, 540 and 780
        // and the last ends at 980. A fifth would start at 1020 and end at 1220, beyond the
        // title's right edge at 1040.
        for (int i = 0; i < Bets.Length; i++)
            buttons.Add((BetButtonAt(canvas, "Bet" + i, RowLeft + i * (ButtonSide + ButtonGap), 1500f), Bets[i].Bet, Bets[i].Type));
        var locked = BetButtonAt(canvas, "LockedBet", RowLeft, 1240f);
        var partBar = BarAt(canvas, "BarPart", 1060f);
        var availableBar = BarAt(canvas, "BarAvailable", 900f);
        var badge = BadgeAt(canvas);
        var popup = PopupAt(canvas);

        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            foreach (var (button, bet, type) in buttons)
                button.Render(bet, type, UnlockLevel);
            // Locking comes before rendering, so the button is already locked when it receives its
            // bet and unlock level.
            locked.Lock(true);
            locked.Render(1, BetTypes.regular, UnlockLevel);
            partBar.Render(PartScore, Goal, Period, 0);
            availableBar.Render(Goal, Goal, Period, PeriodLeft);
            // Neither this call nor the popup's is awaited: the note is set to last an hour, and
            // waiting for it would hold back the popup below.
            badge.ShowAmountReceived(AddedSeconds).Forget(scene.Host);
            // PopupAt leaves its holder inactive, so it must be activated here before it is
            // rendered.
            popup.GameObject.SetActive(true);
            popup.Render(new Dictionary<string, object?> { ["show_timer"] = true, ["seconds_remaining"] = PopupSeconds }, true, false).Forget(scene.Host);
        };
    }

    // The type looks are scene effects bound to the button's events: here each colours the background.
    private static BetButton BetButtonAt(GameObject canvas, string name, float x, float y)
    {
        var holder = PopupFrameBuilder.Place(canvas, name, new Rect(x, y, ButtonSide, ButtonSide));
        // The holder stays inactive until its labels, colours and listeners are in place, so the
        // button never becomes active half wired. BarAt and BadgeAt follow the same order.
        holder.SetActive(false);
        var button = holder.AddComponent<BetButton>();
        button.background = holder.AddComponent<Image>();
        button.text = PopupFrameBuilder.Label(holder, "Text", new Rect(0f, ButtonSide / 2f, ButtonSide, ButtonSide / 2f), TitleSize);
        button.lockText = PopupFrameBuilder.Label(holder, "LockText", new Rect(0f, 0f, ButtonSide, ButtonSide / 2f), LabelSize);
        // Hidden until OnLock fires, because the unlock level is passed to unlocked buttons too.
        button.lockText.GameObject.SetActive(false);
        button.lockstr = LockTemplate;
        // The button's own type colours are all neutral white, leaving the listeners below to tell
        // the types apart.
        button.regularColor = button.midColor = button.superColor = button.boostedColor = Color.White;
        button.OnRegularBet.AddListener(() => button.background.Color = RegularColor);
        button.OnMidBet.AddListener(() => button.background.Color = MidColor);
        button.OnSuperBet.AddListener(() => button.background.Color = SuperColor);
        button.OnBoostedBet.AddListener(() => button.background.Color = BoostedColor);
        button.OnLock.AddListener(() =>
        {
            // Locking sets the tint rather than the colour, so it does not overwrite a background
            // colour chosen by a bet listener.
            button.background.Tint = LockedColor;
            button.lockText.GameObject.SetActive(true);
        });
        holder.SetActive(true);
        return button;
    }

    private static AutoPlayBar BarAt(GameObject canvas, string name, float y)
    {
        var holder = PopupFrameBuilder.Place(canvas, name, new Rect(RowLeft, y, BarWidth, BarHeight));
        holder.SetActive(false);
        holder.AddComponent<Image>().Color = BarBack;
        var bar = holder.AddComponent<AutoPlayBar>();
        var fill = new GameObject("Fill", holder);
        fill.RectTransform.StretchToParent();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarFill;
        // The filled image type lets the image be drawn in part, which the fill animation needs in
        // order to show progress such as 4 of 10.
        fillImage.Type = ImageType.Filled;
        bar.fillAnimation = fill.AddComponent<fillAnimation>();
        bar.fillAnimation.imageToFill = fillImage;
        bar.lineContainer = new GameObject("Lines", holder);
        bar.lineContainer.RectTransform.StretchToParent();
        // The bar gets a factory instead of finished dividers: each call makes one new line under
        // the parent it is given. Only size and colour are set here, so placing the lines is left
        // to the caller. The parent must not be null.
        bar.line = (host, parent) =>
        {
            var line = new GameObject("Line", parent!);
            line.RectTransform.SizeDelta = new System.Numerics.Vector2(DividerWidth, BarHeight);
            line.AddComponent<Image>().Color = Ink;
            return line;
        };
        bar.amountCounter = new GameObject("Counter", holder).AddComponent<Counter>();
        // The score takes the left half of the bar, 0 to 450, and the countdown the right half,
        // 450 to 900, so the two texts do not overlap.
        bar.amountCounter.text = PopupFrameBuilder.Label(holder, "Score", new Rect(0f, 0f, BarWidth / 2f, BarHeight), LabelSize);
        bar.timer = new GameObject("Timer", holder).AddComponent<Timer>();
        bar.timer.text = PopupFrameBuilder.Label(holder, "Countdown", new Rect(BarWidth / 2f, 0f, BarWidth / 2f, BarHeight), LabelSize);
        holder.SetActive(true);
        return bar;
    }

    private static BoosterPackItem BadgeAt(GameObject canvas)
    {
        var holder = PopupFrameBuilder.Place(canvas, "BoosterBadge", new Rect(RowLeft, 600f, ButtonSide * 2f, ButtonSide));
        holder.SetActive(false);
        holder.AddComponent<Image>().Color = BoostedColor;
        var badge = holder.AddComponent<BoosterPackItem>();
        // The added minutes sit in an object of their own, which starts inactive, so the note can
        // be hidden while the badge's background stays visible.
        var note = PopupFrameBuilder.Place(holder, "AddedNote", new Rect(0f, 0f, ButtonSide * 2f, ButtonSide));
        badge.amountReceivedText = PopupFrameBuilder.Label(note, "Added", new Rect(0f, 0f, ButtonSide * 2f, ButtonSide), TitleSize);
        badge.AmountReceiveDelay = AddedNoteSeconds;
        note.SetActive(false);
        holder.SetActive(true);
        return badge;
    }

    private static TimerPopup PopupAt(GameObject canvas)
    {
        // Shares the badge's row: the badge spans 60 to 460, and this one starts at 540 and ends
        // at 990.
        var holder = PopupFrameBuilder.Place(canvas, "BoosterPopup", new Rect(540f, 600f, BarWidth / 2f, ButtonSide));
        holder.SetActive(false);
        holder.AddComponent<Image>().Color = Color.White;
        var popup = holder.AddComponent<TimerPopup>();
        popup.boosterTimer = new GameObject("Timer", holder).AddComponent<Timer>();
        popup.boosterTimer.text = PopupFrameBuilder.Label(holder, "Countdown", new Rect(0f, 0f, BarWidth / 2f, ButtonSide), TitleSize);
        popup.infoText = PopupFrameBuilder.Label(holder, "Info", new Rect(0f, 0f, BarWidth / 2f, ButtonSide / 2f), LabelSize);
        return popup;
    }
}
