/*
 * Builds the dice event's scene, board, badge and popups in code, as trees of objects whose
 * component fields are wired together here. Register only stores the builders; a board or popup is
 * built when its factory runs, with the host and parent it is given. BuildScene makes the fixed
 * scene and leaves an empty holder for the board, which BuildBoard makes apart from it. The popups
 * share a path: a frame is built, filled, finished and passed through Closing, which wires its
 * buttons. The class keeps no state of its own that changes; later reactions live in the event
 * listeners added here.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The dice event's assets, registered by address: the board scene "Minigame-Dice", the classic board (its tiles on the
/// board's x/z plane, drawn on the interface), and the event's popups. The values a designer would set are in
/// <see cref="DiceSettings"/>.
/// </summary>
public static class DiceTemplates
{
    /// <summary>The board the shipped event names under its art's "trail_addressable".</summary>
    public const string ClassicBoardAddress = "dice_board_classic";

    /// <summary>The tiles of the classic board.</summary>
    public const int ClassicBoardTiles = 20;

    /// <summary>The board scene draws over the game scene's own layers and under its popups (the out-of-dice offer shows there).</summary>
    public const int SceneSortOrder = 16;

    /// <summary>
    /// The two Color values are the scene's background shades, handed to DiceGameModeChanger as its
    /// pair; the two Tile values colour the tiles and the badge.
    /// </summary>
    public static readonly Color RegularColor = new(46, 120, 110);
    public static readonly Color GoldenColor = new(212, 170, 40);
    public static readonly Color RegularTile = new(96, 190, 170);
    public static readonly Color GoldenTile = new(250, 210, 70);
    public static readonly Color PawnColor = new(220, 60, 70);
    public static readonly Color DieColor = new(250, 250, 250);
    public static readonly Color ButtonColor = new(236, 140, 48);

    /// <summary>A die face's picture is this followed by its number, 1 to 6.</summary>
    public const string DieFacePrefix = "dice_face_";

    /// <summary>
    /// Has to agree with the six entries of DiceView.RotationMap. BuildDie makes one picture per
    /// face from this count, and DiceView leaves the old picture standing for a face beyond the
    /// list.
    /// </summary>
    public const int DieFaces = 6;

    private static readonly Rect BoardArea = new(90f, 560f, 900f, 900f);
    private const float TileSide = 120f;
    private const float PawnSide = 70f;

    /// <summary>Registers the scene, the board and the popups; an address already registered is left as it is.</summary>
    public static void Register(GameHost host, AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(registry);
        // The tile count is fixed here and does not follow the event's trail length;
        // TrailCyclicBoard.GetStonePrize wraps the pattern to fit. With a trail of 8, tile 9 shows
        // the prize stored under 1.
        registry.RegisterPrefabOnce(ClassicBoardAddress, (h, parent) => BuildBoard(h, parent, ClassicBoardTiles).GameObject);
        registry.RegisterPrefabOnce(DiceEventsView.ENTRY_POPUP_ID, (h, parent) => BuildEntryPopup(h, parent, utils).GameObject);
        registry.RegisterPrefabOnce(DiceEventsView.PRIZE_POPUP_ID, (h, parent) => BuildPrizePopup(h, parent, utils).GameObject);
        registry.RegisterPrefabOnce(DiceEventsView.GRAND_PRIZE_POPUP_ID, (h, parent) => BuildGrandPrizePopup(h, parent, utils).GameObject);
        registry.RegisterPrefabOnce(DiceEventsView.UNLOCK_GB_POPUP_ID, (h, parent) => Plain<PopUp>(h, parent, DiceEventsView.UNLOCK_GB_POPUP_ID, "Golden board!", "Play").GameObject);
        registry.RegisterPrefabOnce(DiceEventsView.COMPLETE_POPUP_ID, (h, parent) => Plain<PopUp>(h, parent, DiceEventsView.COMPLETE_POPUP_ID, "Dice complete!", "OK").GameObject);
        registry.RegisterPrefabOnce(DiceSceneManager.DICE_EVENT_ENDED_POPUP_ID, (h, parent) => Plain<PopUp>(h, parent, DiceSceneManager.DICE_EVENT_ENDED_POPUP_ID, "The dice event has ended", "OK").GameObject);
        registry.RegisterPrefabOnce(DiceCanvas.EXTENDED_PROGRESS_POPUP_ID, (h, parent) => BuildMissionsPopup(h, parent, utils).GameObject);
        // A scene takes two registrations, its address in the registry and its builder in the
        // scene manager. Both stand under this one check, so an address already taken skips the
        // builder as well.
        if (!registry.Catalogue.IsAddress(DiceSceneManager.SCENE_ID))
        {
            registry.RegisterScene(DiceSceneManager.SCENE_ID, DiceSceneManager.SCENE_ID);
            host.SceneManager.Register(DiceSceneManager.SCENE_ID, scene => BuildScene(scene, registry, utils));
        }
    }

    /// <summary>The badge's picture: the event's die.</summary>
    public const string BadgeFace = "dice_badge";

    private const float RoadBarWidth = 700f;
    private const float RoadBarHeight = 220f;

    /// <summary>The main screen's dice badge: a die face, the dice count, the countdown and the road bar, hidden until the event renders it.</summary>
    public static DiceBadge BuildBadge(GameObject row, float side)
    {
        var view = PopupFrameBuilder.Place(row, "DiceBadge", new Rect(0f, 0f, side, side));
        view.SetActive(false);
        var face = view.AddComponent<Image>();
        face.Color = RegularTile;
        var badge = view.AddComponent<DiceBadge>();
        badge.stickerId = DiceEventsManager.DICE_LIVEOPS;
        badge.clickButton = view.AddComponent<Button>();
        // The sticker follows the event's countdown through a timer of its own; without it no render gets past the countdown.
        badge.internalTimer = new GameObject("Timer", view).AddComponent<Timer>();
        // The road bar the dice collectables fill, in the badge's foot: laid out at a bar's own width and shrunk, so
        // its track and prize stay inside the badge instead of spilling over its neighbours.
        float scale = side / RoadBarWidth;
        // The height left to the shrunk bar, on which the texts are stacked. For a side of 140 the
        // scale is 0.2 and the foot 44, so the countdown starts at 44 and the count at 62.2.
        float foot = RoadBarHeight * scale;
        badge.gaeBar = GaeBarTemplate.Build(view, "RoadBar", new Rect(0f, 0f, RoadBarWidth, RoadBarHeight), null, GaeBarParts.None);
        badge.gaeBar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The bar only shows: a tap on it is the badge's.
        badge.gaeBar.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        badge.timerText = BadgeCaption.AddCountdown(view, "Timer", new Rect(0f, foot, side, side * 0.13f), side * 0.11f);
        var countText = PopupFrameBuilder.Label(view, "Count", new Rect(0f, foot + side * 0.13f, side, side * 0.2f), side * 0.17f);
        var counter = countText.GameObject.AddComponent<Counter>();
        counter.text = countText;
        badge.counter = counter;
        // The event's die across the badge under its texts, where the word "DICE" stood.
        BadgeCaption.AddFace(view, BadgeFace, side);
        // The colour change for a golden event lives in these two listeners, which hold on to this
        // badge's own face image; without them the badge would keep the regular colour set above.
        badge.OnRegularEvent.AddListener(() => face.Color = RegularTile);
        badge.OnGoldenEvent.AddListener(() => face.Color = GoldenTile);
        return badge;
    }

    /// <summary>A board of tiles round a rectangle on the board's plane, in board order from the lower left.</summary>
    public static TrailCyclicBoard BuildBoard(GameHost host, GameObject? parent, int tiles)
    {
        var root = parent is null ? new GameObject(host, "DiceBoard", ui: true) : new GameObject("DiceBoard", parent);
        root.RectTransform.StretchToParent();
        var board = root.AddComponent<TrailCyclicBoard>();
        // One entry is enough for all tiles, because TrailCyclicBoard uses the last entry for
        // every index past the end, so they all wait equally long. The list must not be empty: the
        // clamped index would be −1 and throw.
        board.showStoneDelays = [0.02f];
        board.showPrizeDelays = [0.02f];
        // The places are the tiles' lower left corners, so one tile side is taken off each
        // dimension to keep the far tiles inside the area: 900 − 120 = 780, and a tile at 90 + 780
        // ends at 990.
        var places = LoopPlaces(tiles, BoardArea.Width - TileSide, BoardArea.Height - TileSide);
        for (int i = 0; i < tiles; i++)
        {
            var (x, z) = places[i];
            var tile = PopupFrameBuilder.Place(root, "Tile " + i, new Rect(BoardArea.X + x, BoardArea.Y + z, TileSide, TileSide));
            var stone = tile.AddComponent<DiceSteppingStone>();
            // Measured from the corner of BoardArea, while the rectangle above includes its
            // offset, and z here is the height there. Tile 7 has the place (780, 312): its
            // rectangle starts at (870, 872), its board position is (780, 0, 312).
            stone.BoardPosition = new Vector3(x, 0f, z);
            // Later tiles get higher orders. Once StoneSortingApplier.ApplySorting has run, tile 3
            // stands at order 3 and its prize panel at 4.
            stone.stoneSortingApplier.sortingOrder = i;
            stone.regularTileTransform = Fill(tile, "Regular", RegularTile);
            stone.goldenTileTransform = Fill(tile, "Golden", GoldenTile);
            // Both looks exist from the start and only one is switched on, so a fresh board is
            // regular until its tiles are told otherwise.
            stone.goldenTileTransform.SetActive(false);
            // A point without size in the middle of the tile, at (60, 60) of 120, so that whatever
            // takes it as a target aims for the centre and not for the tile's corner.
            var anchor = PopupFrameBuilder.Place(tile, "Stand", new Rect(TileSide / 2f, TileSide / 2f, 0f, 0f));
            stone.targetPosition = anchor.Transform;
            var number = PopupFrameBuilder.Label(tile, "Index", new Rect(0f, TileSide - 34f, TileSide, 30f), 24f);
            number.Value = i.ToString(CultureInfo.InvariantCulture);
            // The prize area runs from 4 up to 86, exactly where the index label above begins, so
            // the two do not overlap.
            stone.prizeGlyphs = PrizeGlyphs.Build(tile, new Rect(4f, 4f, TileSide - 8f, TileSide - 38f), 2, sideBySide: false, 26f, PopupFrameBuilder.InkColor);
            // The stone variable is declared inside the loop, so each listener keeps its own tile.
            // The image is looked up when the pulse comes, so regularTileTransform must still hold
            // an object with an Image by then.
            stone.OnPulse.AddListener(() => stone.regularTileTransform!.GetComponent<Image>()!.Tint = new Color(255, 255, 200));
            // The position in this list is the board location: TrailCyclicBoard finds tiles,
            // prizes and the pawn's place by index, so tiles must be added in walking order.
            board.steppingStones.Add(stone);
        }
        return board;
    }

    /// <summary>Places round a rectangle, counter-clockwise from the lower left corner, as evenly as whole tiles allow.</summary>
    public static List<(float X, float Z)> LoopPlaces(int tiles, float width, float height)
    {
        // Tiles along one horizontal side, both corners counted: the width's share of the
        // perimeter, plus one. For 20 tiles on 780 by 780 that is 20 × 780 / 3120 = 5, so 6
        // across.
        int across = Math.Max(2, (int)Math.Round(tiles * width / (2 * (width + height))) + 1);
        // What remains for a vertical side, its corners counted too. The + 2 gives back the
        // corners shared with the horizontal sides: 20 / 2 − 6 + 2 = 6 up. The minimum of 2 keeps
        // the divisors below from being zero.
        int up = Math.Max(2, tiles / 2 - across + 2);
        var places = new List<(float, float)>();
        // Each side stops one place before its end corner, which the next side lays as its first,
        // so no corner is used twice. With 6 across and 6 up, every side gives 5 places, 156
        // apart, and the four make 20. The count check ends the walk early when there are fewer
        // tiles than places.
        for (int i = 0; i < across - 1 && places.Count < tiles; i++)
            places.Add((width * i / (across - 1), 0f));
        for (int i = 0; i < up - 1 && places.Count < tiles; i++)
            places.Add((width, height * i / (up - 1)));
        for (int i = 0; i < across - 1 && places.Count < tiles; i++)
            places.Add((width - width * i / (across - 1), height));
        for (int i = 0; i < up - 1 && places.Count < tiles; i++)
            places.Add((0f, height - height * i / (up - 1)));
        // The sides yield an even number of places, so an odd count leaves one tile over, which
        // goes to the middle. With 21 tiles in a square the sides take 20 and the last stands at
        // the centre. The list thus has one place per tile, as BuildBoard's indexing needs.
        while (places.Count < tiles)
            places.Add((width / 2f, height / 2f));
        return places;
    }

    /// <summary>The board scene: the scene view, its canvas with the dice, the bar and the buttons, the pawn, and the scene's own popups.</summary>
    public static DiceGamePlay BuildScene(Scene scene, AssetRegistry registry, Utils? utils)
    {
        var settings = DiceSettings.Default;
        var root = new GameObject(scene, "DiceScene", ui: true);
        // Stays off until the last step, so that the scene becomes active only when the
        // components' references to one another are set. New wiring belongs before the closing
        // SetActive(true).
        root.SetActive(false);
        var layer = root.AddComponent<Canvas>();
        layer.SortOrder = SceneSortOrder;
        root.RectTransform.StretchToParent();
        var background = root.AddComponent<Image>();
        background.Color = RegularColor;
        var gamePlay = root.AddComponent<DiceGamePlay>();
        gamePlay.assets = registry;
        settings.Apply(gamePlay);
        var anchor = new GameObject("Board", root);
        anchor.RectTransform.StretchToParent();
        // Only an empty, stretched holder is handed over. The board is not part of this tree,
        // because which one is used depends on an address.
        gamePlay.trailBoardInitObject = anchor;
        var changer = root.AddComponent<DiceGameModeChanger>();
        changer.rendererToColor = [background];
        changer.regularColor = RegularColor;
        changer.goldenColor = GoldenColor;
        var goldenMark = PopupFrameBuilder.Label(root, "GoldenTitle", new Rect(230f, 1200f, 620f, 90f), 60f);
        goldenMark.Value = "GOLDEN BOARD";
        goldenMark.Color = Color.White;
        changer.goldenItems = [goldenMark.GameObject];
        gamePlay.gameModeChanger = changer;

        var pawnObject = PopupFrameBuilder.Place(root, "Pawn", new Rect(0f, 0f, PawnSide, PawnSide));
        // With the pivot in its middle, the pawn's position means its centre, which matches the
        // centre point each tile offers as its target. A corner pivot would set the pawn off by
        // half its side, 35.
        pawnObject.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        pawnObject.AddComponent<Image>().Color = PawnColor;
        var pawn = pawnObject.AddComponent<DicePlayer>();
        pawn.movable = pawnObject.AddComponent<Movable>();
        settings.Apply(pawn);
        gamePlay.player = pawn;

        var canvasObject = new GameObject("DiceCanvas", root);
        canvasObject.RectTransform.StretchToParent();
        var canvas = canvasObject.AddComponent<DiceCanvas>();
        settings.Apply(canvas);
        gamePlay.canvas = canvas;
        canvas.eventRaffleVisualizer = BuildDice(canvasObject, settings);
        canvas.spinButton = BuildRollButton(canvasObject, settings);
        canvas.betButton = BoardControls.BetButton(canvasObject, 200f);
        canvas.backButton = BoardControls.SmallButton(canvasObject, "Back", "BACK", new Rect(30f, 1790f, 200f, 110f));
        canvas.infoButton = BoardControls.SmallButton(canvasObject, "Info", "?", new Rect(850f, 1790f, 100f, 110f));
        canvas.missionInfoButton = BoardControls.SmallButton(canvasObject, "Missions", "BAR", new Rect(960f, 1790f, 100f, 110f));
        canvas.progressPanel = BuildProgressPanel(canvasObject, utils);
        canvas.prizeGranter = canvasObject.AddComponent<PrizeGranter>();
        // The canvas and the game play share this one granter, so replacing it means setting both
        // fields.
        gamePlay.prizeGranter = canvas.prizeGranter;

        var popupsObject = new GameObject("Popups", root);
        popupsObject.RectTransform.StretchToParent();
        var popupsLayer = popupsObject.AddComponent<Canvas>();
        // The popups' canvas sits inside the scene's own, so it needs its own sorting for the
        // order 17 to count and to lift popups over the board's 16.
        popupsLayer.OverrideSorting = true;
        popupsLayer.SortOrder = SceneSortOrder + 1;
        var popups = popupsObject.AddComponent<Popups>();
        popups.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        // The board's own "infoPopup": the game's one address of that id is the picture popup the album and the pass show.
        popups.AddScenePopup(BuildInfoPopup(root.Host, popupsObject));
        canvas.popups = popups;
        root.SetActive(true);
        return gamePlay;
    }

    private static DiceEventRaffleVisualizer BuildDice(GameObject canvas, DiceSettings settings)
    {
        var area = PopupFrameBuilder.Place(canvas, "Dice", new Rect(340f, 880f, 400f, 200f));
        var raffle = area.AddComponent<DiceEventRaffleVisualizer>();
        settings.Apply(raffle);
        raffle.dice1View = BuildDie(area, "Die 1", new Rect(40f, 20f, 150f, 150f));
        raffle.dice2View = BuildDie(area, "Die 2", new Rect(210f, 20f, 150f, 150f));
        // Hangs on the canvas and not on the dice area, so hiding or moving that area leaves the
        // count where it is.
        var counterText = PopupFrameBuilder.Label(canvas, "DiceCount", new Rect(340f, 380f, 400f, 70f), 56f);
        counterText.Color = Color.White;
        var counter = counterText.GameObject.AddComponent<Counter>();
        counter.text = counterText;
        counter.template = "Dice: {0}";
        raffle.tokensCounter = counter;
        return raffle;
    }

    // A die is a cube turned by its rotation table; its top face shows its pips.
    private static DiceView BuildDie(GameObject parent, string name, Rect area)
    {
        var body = PopupFrameBuilder.Place(parent, name, area);
        // The cube is an empty object that only takes the rotation. What is seen is the flat Face
        // picture beside it, which therefore stays upright while the cube turns.
        var cube = new GameObject("Cube", body);
        var die = body.AddComponent<DiceView>();
        die._rotationPoint = cube.Transform;
        var size = (int)area.Width;
        // The list must run from face 1 upward without gaps, as DiceView reads
        // faceSprites[edgeNumber - 1]: a result of 4 takes index 3, the picture of face 4.
        die.faceSprites = [.. Enumerable.Range(1, DieFaces).Select(face => GameSprites.Factory.Get(DieFacePrefix + face, size, size))];
        var face = PopupFrameBuilder.Place(body, "Face", new Rect(0f, 0f, area.Width, area.Height));
        die.faceImage = face.AddComponent<Image>();
        die.faceImage.Sprite = die.faceSprites[0];
        // A die starts hidden, so its owner has to activate it before a throw can be seen.
        body.SetActive(false);
        return die;
    }

    private static PlayButton BuildRollButton(GameObject canvas, DiceSettings settings)
    {
        var area = PopupFrameBuilder.Place(canvas, "Roll", new Rect(390f, 180f, 300f, 180f));
        area.AddComponent<Image>().Color = ButtonColor;
        var label = PopupFrameBuilder.Label(area, "Label", new Rect(0f, 0f, 300f, 180f), 64f);
        label.Value = "ROLL";
        label.Color = Color.White;
        var button = area.AddComponent<PlayButton>();
        button.requiredHoldTime = settings.RollHoldForAutoPlay;
        return button;
    }

    /// <summary>
    /// The height the finished bar fills. With the 120 below it the panel spans 1470 to 1780, which
    /// ends just under the button row at 1790.
    /// </summary>
    private const float BoardBarHeight = 190f;

    private static DiceProgressPanel BuildProgressPanel(GameObject canvas, Utils? utils)
    {
        var area = PopupFrameBuilder.Place(canvas, "Progress", new Rect(40f, 1470f, 1000f, 120f + BoardBarHeight));
        var panel = area.AddComponent<DiceProgressPanel>();
        // Laid out at a bar's own height and shrunk into its band: squeezed into the band, its track and prize stood
        // above it, over the back button.
        float scale = BoardBarHeight / GaeBarTemplate.Height;
        // The width is divided by the scale because the whole bar is shrunk afterwards: at a scale
        // of 0.5 it is laid out 2000 wide and shows at 1000, the panel's full width.
        panel.gaeBar = GaeBarTemplate.Build(area, "BoardBar", new Rect(0f, 120f, 1000f / scale, GaeBarTemplate.Height), utils, GaeBarParts.All);
        panel.gaeBar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        panel.timerText = PopupFrameBuilder.Label(area, "Timer", new Rect(700f, 60f, 300f, 50f), 36f);
        panel.timerText.Color = Color.White;
        var strip = PopupFrameBuilder.Place(area, "Milestones", new Rect(0f, 0f, 1000f, 110f));
        var holder = strip.AddComponent<DiceMilestonesHolder>();
        var markers = new List<DiceMilestoneView>();
        // Five markers at steps of 130 end at 4 × 130 + 110 = 630, which leaves room before the
        // grand prize at 680. More markers or a wider step would run into it.
        for (int i = 0; i < 5; i++)
        {
            var slot = PopupFrameBuilder.Place(strip, "Marker " + i, new Rect(i * 130f, 10f, 110f, 90f));
            var face = slot.AddComponent<Image>();
            face.Color = new Color(30, 40, 70);
            var marker = slot.AddComponent<DiceMilestoneView>();
            marker.text = PopupFrameBuilder.Label(slot, "Label", new Rect(0f, 0f, 110f, 90f), 40f);
            marker.text.Color = Color.White;
            // The marker's state reaches its background only through these listeners, each holding
            // the face made in its own turn of the loop. The idle colour repeats the starting one,
            // so a marker can go back to it.
            marker.OnCompleted.AddListener(() => face.Color = new Color(60, 160, 90));
            marker.OnActive.AddListener(() => face.Color = ButtonColor);
            marker.OnIdle.AddListener(() => face.Color = new Color(30, 40, 70));
            markers.Add(marker);
        }
        holder.milestones = [.. markers];
        var grand = PopupFrameBuilder.Place(strip, "GrandPrize", new Rect(680f, 0f, 320f, 110f));
        holder.grandPrizeView = grand.AddComponent<PrizePanel>();
        panel.milestonesHolder = holder;
        return panel;
    }

    public static DiceEventEntryPopup BuildEntryPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<DiceEventEntryPopup>(host, parent, DiceEventsView.ENTRY_POPUP_ID);
        var popup = frame.Popup;
        frame.Header.Value = "Lucky Dice";
        frame.Body.Value = "Roll the dice, move round the board and collect its prizes!";
        frame.ActionLabel.Value = "Play";
        popup.bgRegular = Fill(frame.Panel, "Regular", new Color(220, 240, 236));
        popup.bgGolden = Fill(frame.Panel, "Golden", new Color(250, 226, 140));
        // Fill adds the backgrounds after the frame's own children, so they are moved towards the
        // front of the child order, away from the texts. Both take index 1, and the second call
        // puts golden ahead of regular.
        popup.bgRegular.Transform.SetSiblingIndex(1);
        popup.bgGolden.Transform.SetSiblingIndex(1);
        return Closing(frame.Finish());
    }

    private static DiceEventPrizePopup BuildPrizePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = Claim<DiceEventPrizePopup>(host, parent, DiceEventsView.PRIZE_POPUP_ID, utils);
        frame.Popup.logoImage = PopupFrameBuilder.Label(frame.Panel, "Logo", new Rect(40f, 560f, 800f, 60f), 40f).GameObject;
        // The popup's field holds the object rather than its text, so the text component is
        // fetched back from the label just made to set its words.
        frame.Popup.logoImage.GetComponent<Text>()!.Value = "Lucky Dice";
        frame.Popup.hintText = PopupFrameBuilder.Label(frame.Panel, "Hint", new Rect(40f, 170f, 800f, 50f), 30f).GameObject;
        frame.Popup.hintText.GetComponent<Text>()!.Value = "Collected when you leave the board";
        return Closing(frame.Finish());
    }

    public static DiceEventGrandPrizePopup BuildGrandPrizePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = Claim<DiceEventGrandPrizePopup>(host, parent, DiceEventsView.GRAND_PRIZE_POPUP_ID, utils);
        frame.Popup.ribbonImage = Fill(frame.Panel, "Ribbon", GoldenColor, new Rect(0f, 700f, 880f, 30f));
        frame.Popup.fxConfetty = PopupFrameBuilder.Label(frame.Panel, "Confetti", new Rect(40f, 170f, 800f, 50f), 40f).GameObject;
        frame.Popup.fxConfetty.GetComponent<Text>()!.Value = "* * * * *";
        return Closing(frame.Finish());
    }

    /// <summary>
    /// Does the part the prize and grand prize popups share and returns the frame unfinished, so
    /// that the caller can add its own pieces before calling Finish and Closing.
    /// </summary>
    private static PopupFrame<T> Claim<T>(GameHost host, GameObject? parent, string id, Utils? utils) where T : RewardClaimPopup, new()
    {
        var frame = PopupFrameBuilder.Build<T>(host, parent, id);
        var popup = frame.Popup;
        popup.headerTMP = frame.Header;
        popup.bodyTMP = frame.Body;
        popup.claim = frame.Action;
        frame.ActionLabel.Value = "Claim";
        var row = PopupFrameBuilder.Place(frame.Panel, "Prizes", new Rect(40f, 260f, 800f, 280f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = row.AddComponent<PrizePanel>();
        panel.utils = utils;
        // One holder is made for each name in PrizeTypes, so a new member joins the panel by
        // itself, provided PrizeTemplates.AddressOf can give an address for it.
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.AddressOf(type) })];
        // Enum.GetValues sorts by the members' numeric values, so renumbering PrizeTypes changes
        // the order handed to the panel.
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        popup.prizepanel = panel;
        return frame;
    }

    private static DiceEventInfoPopup BuildInfoPopup(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<DiceEventInfoPopup>(host, parent, DiceCanvas.INFO_POPUP_ID);
        frame.Header.Value = "How to play";
        frame.Body.Value = "Each roll costs your bet in dice. Land on a tile to win its prize; fill the bar for the grand prize.";
        frame.ActionLabel.Value = "OK";
        frame.Popup.bgRegular = Fill(frame.Panel, "Regular", new Color(220, 240, 236));
        frame.Popup.bgGolden = Fill(frame.Panel, "Golden", new Color(250, 226, 140));
        frame.Popup.bgRegular.Transform.SetSiblingIndex(1);
        frame.Popup.bgGolden.Transform.SetSiblingIndex(1);
        return Closing(frame.Finish());
    }

    public static DiceMissionsPopup BuildMissionsPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<DiceMissionsPopup>(host, parent, DiceCanvas.EXTENDED_PROGRESS_POPUP_ID, new Rect(60f, 360f, 960f, 1200f));
        var popup = frame.Popup;
        frame.Header.Value = "Board missions";
        frame.ActionLabel.Value = "OK";
        var rows = PopupFrameBuilder.Place(frame.Panel, "Rows", new Rect(40f, 200f, 880f, 800f));
        popup.itemsParent = rows;
        // Rows are laid from the top down: row 0 at 640 and row 4 at 0, each 150 high in a step of
        // 160. They join missionViews in that same order, so the first view is the topmost.
        for (int i = 0; i < 5; i++)
        {
            var rowObject = PopupFrameBuilder.Place(rows, "Row " + i, new Rect(0f, 640f - i * 160f, 880f, 150f));
            rowObject.AddComponent<Image>().Color = new Color(230, 230, 220);
            var row = rowObject.AddComponent<DiceMissionItem>();
            var markerObject = PopupFrameBuilder.Place(rowObject, "Marker", new Rect(10f, 20f, 110f, 110f));
            markerObject.AddComponent<Image>().Color = new Color(30, 40, 70);
            var marker = markerObject.AddComponent<DiceMilestoneView>();
            marker.text = PopupFrameBuilder.Label(markerObject, "Label", new Rect(0f, 0f, 110f, 110f), 40f);
            marker.text.Color = Color.White;
            row.milestoneView = marker;
            row.prizePanel = PopupFrameBuilder.Place(rowObject, "Prize", new Rect(140f, 10f, 700f, 130f)).AddComponent<PrizePanel>();
            popup.missionViews.Add(row);
        }
        popup.timerText = PopupFrameBuilder.Label(frame.Panel, "Timer", new Rect(40f, 1020f, 880f, 50f), 36f);
        return Closing(frame.Finish());
    }

    private static T Plain<T>(GameHost host, GameObject? parent, string id, string header, string action) where T : PopUp, new()
    {
        var frame = PopupFrameBuilder.Build<T>(host, parent, id);
        frame.Header.Value = header;
        frame.ActionLabel.Value = action;
        return Closing(frame.Finish());
    }

    // The close button and the action button both close; the close tells it was the close button.
    private static T Closing<T>(T popup) where T : PopUp
    {
        // The event's pictures are handed to every popup it renders.
        popup.dynamicImageHolder ??= popup.GameObject.AddComponent<DynamicImageHolder>();
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        // The action goes through Close instead of deactivating directly, so it takes the same way
        // out as the close button, by the OnClose listener above.
        popup.OnActionButtonClicked += popup.Close;
        return popup;
    }

    private static GameObject Fill(GameObject parent, string name, Color color, Rect? area = null)
    {
        // With an area the fill is placed there, as the grand prize ribbon is; without one it
        // stretches over its parent, as tile looks and popup backgrounds do.
        var fill = area is { } place ? PopupFrameBuilder.Place(parent, name, place) : new GameObject(name, parent);
        if (area is null)
            fill.RectTransform.StretchToParent();
        var image = fill.AddComponent<Image>();
        image.Color = color;
        // A fill is decoration only, so it must not catch the taps meant for the controls it may
        // cover.
        image.RaycastTarget = false;
        return fill;
    }
}
