/*
 * Assembles the steal screen in code and wires its events, leaving the rules of play to the
 * returned view. Build creates the root and the view component, then passes the root to Bar for
 * the fill bar and twice to Board, which calls Box nine times per board. Boxes go into lists the
 * view already owns, so the view must exist before the boards are made. After that, control runs
 * through listeners: the bank counter drives the bar, a box's result events repaint it through
 * Reveal, and quitting hides the view after a delay.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The steal view: the opponent across the top, the bank with its fill bar and its most, the 3 x 3 board of chests
/// (a purple one with its multiplier banner when boosted), the prize and the collect button.
/// </summary>
public static class StealMiniGameTemplate
{
    public const string ViewName = "StealMiniGame";
    /// <summary>
    /// The four icon names are picture addresses that Icon hands to the sprite factory, so a
    /// changed name must match a picture the factory can find.
    /// </summary>
    public const string ClosedBoxIcon = "steal_box";
    public const string EmptyBoxIcon = "steal_empty";
    public const string JackpotBoxIcon = "steal_jackpot";
    public const string MineBoxIcon = "steal_mine";
    public const string CollectText = "Collect";
    public const string BankText = "Bank";
    public const string MostText = "Most";
    public const string PrizeText = "Prize";
    public const int BoardSide = 3;

    public static readonly Color Background = new(38, 70, 110);
    public static readonly Color BoardColor = new(60, 44, 30, 200);
    public static readonly Color BoostedBoardColor = new(110, 60, 170, 220);
    public static readonly Color ClosedColor = new(214, 160, 100);

    /// <summary>The jackpot box's colour, which the steal gallery's check looks for.</summary>
    public static readonly Color JackpotColor = new(255, 204, 0);

    public static readonly Color EmptyColor = new(150, 170, 190);
    public static readonly Color MineColor = new(70, 40, 48);
    public static readonly Color HandColor = new(255, 250, 160, 170);
    public static readonly Color BarBack = new(20, 30, 50, 200);
    public static readonly Color BarFill = new(250, 200, 50);
    public static readonly Color CollectColor = new(48, 178, 100);
    public static readonly Color BannerColor = new(150, 90, 210);

    /// <summary>
    /// Box size and gap drive the board's area, the box positions, the hand's margin and the icon's
    /// inset, so changing either one moves all of these together.
    /// </summary>
    private const float BoxSide = 250f;
    private const float BoxGap = 40f;
    private const float BoxIconSide = 170f;
    private const int PictureSize = 128;

    private static readonly Rect BankLabelArea = new(60f, 1580f, 300f, 90f);
    private static readonly Rect BankArea = new(360f, 1570f, 660f, 100f);
    private static readonly Rect BarArea = new(60f, 1470f, 960f, 60f);
    private static readonly Rect MostLabelArea = new(60f, 1380f, 300f, 70f);
    private static readonly Rect MostArea = new(360f, 1380f, 660f, 70f);
    private static readonly Rect BannerArea = new(340f, 1280f, 400f, 80f);
    /// <summary>
    /// Three boxes and four gaps, counting the outer margins: 3 * 250 + 4 * 40 = 910 on each side.
    /// The literal 3 has to agree with BoardSide, or the boxes will not fit the panel.
    /// </summary>
    private static readonly Rect BoardArea = new(105f, 390f, 3 * BoxSide + 4 * BoxGap, 3 * BoxSide + 4 * BoxGap);
    private static readonly Rect PrizeLabelArea = new(60f, 270f, 300f, 90f);
    private static readonly Rect PrizeArea = new(360f, 260f, 660f, 100f);
    private static readonly Rect CollectArea = new(290f, 70f, 500f, 150f);

    /// <summary>A hidden steal view under the parent, loading the opponent's picture through the view utilities; its popups come from the templates.</summary>
    public static StealMiniGame Build(GameHost host, GameObject? parent, Utils? utils, IPopupTemplates? templates, MiniGameTimings? timings = null)
    {
        // Without timings the shared defaults apply; the same set feeds both counters, the view's
        // delays and the quit listener.
        var times = timings ?? MiniGameTimings.Default;
        var root = MiniGameParts.Root(host, parent, ViewName, Background);
        var view = root.AddComponent<StealMiniGame>();
        view.utils = utils;
        view.tutorialMiniGame = root.AddComponent<TutorialComponent>();
        (view.avatarCard, view.avatarName) = MiniGameParts.Opponent(root);
        view.characterTransform = view.avatarCard.Transform;
        view.betSocial = MiniGameParts.Bet(root);
        MiniGameParts.Label(root, "BankLabel", BankLabelArea, MiniGameParts.LabelSize, HorizontalAlign.Left).Value = BankText;
        view.amountCounter = MiniGameParts.Counter(root, "Bank", BankArea, times, HorizontalAlign.Right);
        view.fillAnimation = Bar(root);
        // The listener holds this local, so it keeps filling the bar built here even if the view's
        // field is later given another one.
        var bar = view.fillAnimation;
        view.amountCounter.OnValueChange.AddListener(added => bar.Fill(added));
        MiniGameParts.Label(root, "MostLabel", MostLabelArea, MiniGameParts.LabelSize * 0.8f, HorizontalAlign.Left).Value = MostText;
        view.potentialCoins = MiniGameParts.Label(root, "Most", MostArea, MiniGameParts.LabelSize * 0.8f, HorizontalAlign.Right);
        // Both boards take the same area and neither is hidden here. Each fills its own list on
        // the view, so plain and boosted boxes stay separate.
        view.board3D = Board(root, "Board", BoardColor, view.stealGameItem);
        view.board3DBoosted = Board(root, "BoostedBoard", BoostedBoardColor, view.stealGameItemBooster);
        var banner = PopupFrameBuilder.Place(root, "BoosterBanner", BannerArea);
        banner.AddComponent<Image>().Color = BannerColor;
        view.boosterBanner = banner;
        // A child's rectangle is measured from its parent, so the label starts at 0, 0 to cover
        // the banner instead of repeating the banner's own position.
        view.boosterMultiplierIndicator = MiniGameParts.Label(banner, "Multiplier", new Rect(0f, 0f, BannerArea.Width, BannerArea.Height), MiniGameParts.NumberSize);
        MiniGameParts.Label(root, "PrizeLabel", PrizeLabelArea, MiniGameParts.LabelSize, HorizontalAlign.Left).Value = PrizeText;
        view.score = MiniGameParts.Counter(root, "Prize", PrizeArea, times, HorizontalAlign.Right);
        var (collect, collectLabel) = PopupFrameBuilder.ButtonWithLabel(root, "Collect", CollectArea, CollectColor, MiniGameParts.NumberSize);
        collectLabel.Value = CollectText;
        // Nothing to collect before the game has ended.
        collect.Interactable = false;
        view.quitButton = collect;
        view.popUps = MiniGameParts.Popups(root, templates);
        // The pauses are copied into the view as plain numbers, so giving the view different ones
        // later means setting these fields.
        view.coolDownTime = times.StealCoolDown;
        view.mineCountdownBankDelay = times.MineCountdownBank;
        view.jackPotCountdownBankDelay = times.JackpotCountdownBank;
        view.emptyCountdownBankDelay = times.EmptyCountdownBank;
        view.multiplyPrizeDelay = times.MultiplyPrizeDelay;
        view.beforeBoosterDelay = times.BeforeBoosterDelay;
        view.OnQuitGame.AddListener(() => view.Deactivate(times.DeactivateDelay));
        // Switched on only once the fields and listeners are in place, so anything that reacts to
        // activation finds a complete view; switched off again so the caller receives it hidden.
        root.SetActive(true);
        root.SetActive(false);
        return view;
    }

    private static fillAnimation Bar(GameObject root)
    {
        var back = PopupFrameBuilder.Place(root, "BankBar", BarArea);
        back.AddComponent<Image>().Color = BarBack;
        // The fill spans the whole back panel, and the horizontal fill method reveals part of it,
        // so the bar grows without its rectangle being resized.
        var fill = MiniGameParts.Picture(back, "Fill", new Rect(0f, 0f, BarArea.Width, BarArea.Height), null, BarFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = back.AddComponent<fillAnimation>();
        bar.imageToFill = fill;
        return bar;
    }

    /// <summary>
    /// Appends to the given list row by row, so a box's index is row * 3 + column; the list is not
    /// cleared first.
    /// </summary>
    private static GameObject Board(GameObject root, string name, Color shade, List<StealGameItem> boxes)
    {
        var board = PopupFrameBuilder.Place(root, name, BoardArea);
        board.AddComponent<Image>().Color = shade;
        for (int row = 0; row < BoardSide; row++)
        {
            for (int column = 0; column < BoardSide; column++)
            {
                // Columns start at x 40, 330 and 620. Rows are flipped, so row 0 gets the largest
                // y, 40 + 2 * 290 = 620, and row 2 gets 40. The box in row 1, column 2 is named
                // "Box 6" and sits at index 5.
                var area = new Rect(BoxGap + column * (BoxSide + BoxGap), BoxGap + (BoardSide - 1 - row) * (BoxSide + BoxGap), BoxSide, BoxSide);
                boxes.Add(Box(board, "Box " + (row * BoardSide + column + 1), area));
            }
        }
        return board;
    }

    private static StealGameItem Box(GameObject board, string name, Rect area)
    {
        var root = PopupFrameBuilder.Place(board, name, area);
        // Reaches half a gap, 20, past the box on every side, making a 290 square that just meets
        // its neighbour's. It ignores raycasts so it cannot take the box's clicks, and stays
        // hidden until the tutorial event shows it.
        var hand = MiniGameParts.Picture(root, "Hand", new Rect(-BoxGap / 2f, -BoxGap / 2f, BoxSide + BoxGap, BoxSide + BoxGap), null, HandColor);
        hand.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        var face = root.AddComponent<Image>();
        face.Color = ClosedColor;
        // Centres the icon: (250 - 170) / 2 = 40 on each side.
        float inset = (BoxSide - BoxIconSide) / 2f;
        var icon = MiniGameParts.Picture(root, "Icon", new Rect(inset, inset, BoxIconSide, BoxIconSide), Icon(ClosedBoxIcon), Color.White);
        icon.RaycastTarget = false;
        var box = root.AddComponent<StealGameItem>();
        box.button = root.AddComponent<Button>();
        box.OnShowTutorial.AddListener(() => hand.GameObject.SetActive(true));
        box.OnCloseTutorial.AddListener(() => hand.GameObject.SetActive(false));
        // Whichever result event the box raises picks the colour and picture. Nothing in this
        // class restores the closed look, so a revealed box stays revealed.
        box.OnEmptyBoxClicked.AddListener(() => Reveal(face, icon, EmptyColor, EmptyBoxIcon));
        box.OnJackpotBoxClicked.AddListener(() => Reveal(face, icon, JackpotColor, JackpotBoxIcon));
        box.OnMineBoxClicked.AddListener(() => Reveal(face, icon, MineColor, MineBoxIcon));
        return box;
    }

    private static void Reveal(Image face, Image icon, Color shade, string picture)
    {
        face.Color = shade;
        icon.Sprite = Icon(picture);
    }

    /// <summary>
    /// Asks for a 128 by 128 picture whatever the size of the area showing it, which for a box icon
    /// is 170 square.
    /// </summary>
    private static Sprite Icon(string address) => GameSprites.Factory.Get(address, PictureSize, PictureSize);
}
