using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The trail event's assets, registered by address: the scene "Minigame-Trail" (a board of flat stones running up the
/// screen, the pawn and a following view, the wheel and its buttons), the background tiles the shipped event names,
/// and the event's popups.
/// </summary>
public static class TrailTemplates
{
    public const string MeadowTile = "trail_tile_meadow";
    public const string RiverTile = "trail_tile_river";
    public const string GrandPrizeTile = "trail_tile_grand_prize";

    /// <summary>The id, among the event's pictures, of the wheel's face.</summary>
    public const string WheelPictureId = "trail_wheel";

    /// <summary>Over the game scene's layers and under its popups, like the dice board.</summary>
    public const int SceneSortOrder = 16;

    public static readonly Color Backdrop = new(60, 120, 70);
    public static readonly Color StoneColor = new(200, 196, 180);
    public static readonly Color DoubleColor = new(120, 170, 240);
    public static readonly Color MilestoneColor = new(240, 200, 70);
    public static readonly Color PawnColor = new(220, 60, 70);
    public static readonly Color WheelColor = new(250, 250, 250);
    public static readonly Color ButtonColor = new(236, 140, 48);

    private const float StoneGap = 120f;
    private const float StoneSide = 100f;
    private const float PawnSide = 60f;
    private const float ViewBottom = 140f;

    /// <summary>The stones of each shipped tile.</summary>
    public static readonly IReadOnlyDictionary<string, int> TileStones = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [MeadowTile] = 8,
        [RiverTile] = 6,
        [GrandPrizeTile] = 5,
    };

    public static void Register(GameHost host, AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (address, stones) in TileStones)
            registry.RegisterPrefabOnce(address, (h, parent) => TilePrefab(h, parent, address, stones).GameObject);
        registry.RegisterPrefabOnce(TrailEventsView.ENTRY_POPUP_ID, (h, parent) => EntryPopup(h, parent, utils).GameObject);
        registry.RegisterPrefabOnce(TrailEventsView.COMPLETE_POPUP_ID, (h, parent) => Plain(h, parent, TrailEventsView.COMPLETE_POPUP_ID, "Trail complete!", "OK").GameObject);
        registry.RegisterPrefabOnce(TrailSceneManager.GIFT_POPUP_ID, (h, parent) => PrizeTemplates.BuildGiftPopup(h, parent, utils).GameObject);
        if (!registry.Catalogue.IsAddress(TrailSceneManager.SCENE_ID))
        {
            registry.RegisterScene(TrailSceneManager.SCENE_ID, TrailSceneManager.SCENE_ID);
            host.SceneManager.Register(TrailSceneManager.SCENE_ID, scene => BuildScene(scene, registry, utils));
        }
    }

    private static TrailBackGroundTile TilePrefab(GameHost host, GameObject? parent, string name, int stones)
    {
        var root = parent is null ? new GameObject(host, name, ui: true) : new GameObject(name, parent);
        root.SetActive(false);
        var tile = root.AddComponent<TrailBackGroundTile>();
        tile.stoneCount = stones;
        return tile;
    }

    /// <summary>The entry popup shown as it is, for the gallery.</summary>
    public static GaePopup BuildEntryPopupForGallery(GameHost host, Scene scene, Utils? utils)
    {
        var parent = new GameObject(scene, "Entry popup", ui: true);
        parent.AddComponent<Canvas>().SortOrder = SceneSortOrder + 2;
        parent.RectTransform.StretchToParent();
        var popup = EntryPopup(host, parent, utils);
        popup.GameObject.SetActive(true);
        return popup;
    }

    private static GaePopup EntryPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = GaePopupTemplates.BuildPopup(host, parent, TrailEventsView.ENTRY_POPUP_ID, utils);
        return popup;
    }

    internal static PopUp Plain(GameHost host, GameObject? parent, string id, string header, string action)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id);
        frame.Header.Value = header;
        frame.ActionLabel.Value = action;
        var popup = frame.Finish();
        popup.dynamicImageHolder ??= popup.GameObject.AddComponent<DynamicImageHolder>();
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        popup.OnActionButtonClicked += popup.Close;
        return popup;
    }

    /// <summary>The scene: the board that follows the pawn, the pawn, the canvas with the wheel and buttons, and the scene's popups.</summary>
    public static TrailGamePlay BuildScene(Scene scene, AssetRegistry registry, Utils? utils, TrailSceneCues? cues = null)
    {
        cues ??= TrailSceneCues.Load();
        var root = new GameObject(scene, "TrailScene", ui: true);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SceneSortOrder;
        root.RectTransform.StretchToParent();
        root.AddComponent<Image>().Color = Backdrop;
        var sounds = root.AddComponent<AudioSource>();
        var gamePlay = root.AddComponent<TrailGamePlay>();
        cues.Apply(gamePlay, "board");
        cues.Bind(gamePlay, sounds);

        // A band between the wheel and buttons below and the counters above.
        var view = PopupFrameBuilder.Place(root, "BoardView", new Rect(0f, 740f, 1080f, 880f));
        // The stones scroll through the view: those behind or ahead of it are clipped.
        view.AddComponent<Mask>();
        var board = PopupFrameBuilder.Place(view, "Board", new Rect(0f, 0f, 1080f, 1920f));
        var holder = board.AddComponent<TrailBackGroundTileHolder>();
        holder.tilesToRender = 4;
        holder.tilesToRenderBehind = 1;
        // Tiles are reused: a recycled one is hidden and handed out again, relaid at its new squares.
        holder.poolManager = board.AddComponent<DynamicPoolableManager>();
        holder.poolManager.instantiateWithWorldPosition = false;
        gamePlay.tileHolder = holder;
        gamePlay.LayTile = tile => LayTile(tile);

        var pawnObject = PopupFrameBuilder.Place(board, "Pawn", new Rect(0f, 0f, PawnSide, PawnSide));
        pawnObject.AddComponent<Image>().Color = PawnColor;
        var pawn = pawnObject.AddComponent<TrailPlayer>();
        cues.Apply(pawn, "pawn");
        cues.Bind(pawn, sounds);
        pawn.Wait = seconds => seconds > 0 ? root.Host.Delay(seconds) : Task.CompletedTask;
        pawn.Show = point => Follow(board, pawnObject, point);
        pawn.MoveTo = async (target, duration, progress) =>
        {
            var from = pawn.Position;
            const int frames = 8;
            for (int i = 1; i <= frames; i++)
            {
                if (duration > 0)
                    await root.Host.Delay(duration / frames);
                float share = i / (float)frames;
                Follow(board, pawnObject, Vector3.Lerp(from, target, share));
                progress(share);
            }
        };
        gamePlay.player = pawn;

        var canvasObject = new GameObject("TrailCanvas", root);
        canvasObject.RectTransform.StretchToParent();
        var canvas = canvasObject.AddComponent<TrailCanvas>();
        gamePlay.canvas = canvas;
        var wheel = Wheel(canvasObject, utils);
        cues.Apply(wheel, "wheel");
        cues.Bind(wheel, sounds);
        canvas.raffleVisualizer = wheel;
        canvas.spinButton = SpinButton(canvasObject);
        canvas.betButton = BoardControls.BetButton(canvasObject, 110f);
        canvas.backButton = BoardControls.SmallButton(canvasObject, "Back", "BACK", new Rect(30f, 1760f, 200f, 110f));
        canvas.infoButton = BoardControls.SmallButton(canvasObject, "Info", "?", new Rect(850f, 1760f, 100f, 110f));
        canvas.tokensText = BoardControls.Label(canvasObject, "Tokens", new Rect(300f, 1780f, 480f, 70f), 52f);
        canvas.timerText = BoardControls.Label(canvasObject, "Timer", new Rect(300f, 1720f, 480f, 50f), 34f);
        canvas.progressText = BoardControls.Label(canvasObject, "Milestones", new Rect(40f, 1640f, 1000f, 60f), 36f);
        canvas.prizeGranter = canvasObject.AddComponent<PrizeGranter>();

        var popupsObject = new GameObject("Popups", root);
        popupsObject.RectTransform.StretchToParent();
        var popupsLayer = popupsObject.AddComponent<Canvas>();
        popupsLayer.OverrideSorting = true;
        popupsLayer.SortOrder = SceneSortOrder + 1;
        var popups = popupsObject.AddComponent<Popups>();
        popups.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        // The trail's own "infoPopup", kept in its scene: the game's address of that id is the album's picture popup.
        popups.AddScenePopup(Plain(root.Host, popupsObject, TrailCanvas.INFO_POPUP_ID, "Spin the wheel, walk the trail, reach the grand prize!", "OK"));
        canvas.popups = popups;
        gamePlay.LoadTiles = (addresses, grand) => UseTiles(holder, registry, addresses, grand, cues, sounds);
        root.SetActive(true);
        return gamePlay;
    }

    /// <summary>
    /// Uses the tile assets the event names: addresses of the asset registry only (they come from the server's
    /// configuration); an unknown one fails the board's load. Each asset is one template of the holder's pool, made
    /// the first time the scene names it.
    /// </summary>
    public static void UseTiles(TrailBackGroundTileHolder holder, AssetRegistry registry, IReadOnlyList<string> tileAddresses, string grandPrizeAddress,
        TrailSceneCues cues, AudioSource sounds)
    {
        var pool = holder.poolManager ?? throw new InvalidOperationException("the trail's tile holder has no pool");
        TrailBackGroundTile Template(string address)
        {
            if (!registry.Catalogue.IsAddress(address) || !TileStones.TryGetValue(address, out int stones))
                throw new InvalidOperationException($"no trail tile is registered under the address '{address}'");
            return (TrailBackGroundTile)pool.UseTemplate(address, (_, parent) => BuildTile(parent ?? pool.GameObject, stones, cues, sounds).GameObject);
        }
        holder.tilePrefabs.Clear();
        foreach (var address in tileAddresses)
            holder.tilePrefabs.Add(Template(address));
        holder.grandPrizeTilePrefab = Template(grandPrizeAddress);
    }

    private static TrailBackGroundTile BuildTile(GameObject board, int stones, TrailSceneCues cues, AudioSource sounds)
    {
        var root = PopupFrameBuilder.Place(board, "Tile", new Rect(0f, 0f, 0f, 0f));
        var tile = root.AddComponent<TrailBackGroundTile>();
        tile.stoneCount = stones;
        for (int i = 0; i < stones; i++)
        {
            var place = PopupFrameBuilder.Place(root, "Stone " + i, new Rect(0f, 0f, StoneSide, StoneSide));
            var face = place.AddComponent<Image>();
            face.Color = StoneColor;
            var stone = place.AddComponent<SteppingStone>();
            var number = BoardControls.Label(place, "Square", new Rect(0f, 0f, StoneSide, StoneSide), 22f);
            number.Color = PopupFrameBuilder.InkColor;
            stone.prizeGlyphs = PrizeGlyphs.Build(place, new Rect(4f, 4f, StoneSide - 8f, StoneSide - 8f), 2, sideBySide: false, 24f, PopupFrameBuilder.InkColor);
            stone.OnActive.AddListener(() => face.Tint = new Color(255, 255, 200));
            stone.OnInActive.AddListener(() => face.Tint = Color.White);
            cues.Bind(stone, sounds);
            tile.steppingStones.Add(stone);
        }
        return tile;
    }

    // Stones zig-zag up the screen, one square a row; the prize text names a marker or the bundle's amounts.
    private static void LayTile(TrailBackGroundTile tile)
    {
        for (int i = 0; i < tile.steppingStones.Count; i++)
        {
            int square = tile.startLocation + i;
            var stone = tile.steppingStones[i];
            float x = square % 2 == 0 ? 380f : 600f;
            stone.BoardPoint = new Vector3(x, 0f, square);
            var rect = stone.GameObject.RectTransform;
            rect.AnchoredPosition = new Vector2(x, square * StoneGap);
            // A stone without a prize shows its square's number.
            if (stone.GameObject.FindInChildren("Square")?.GetComponent<Text>() is { } number)
                number.Value = stone.IsShowingPrize ? "" : square.ToString(CultureInfo.InvariantCulture);
            var keys = stone.ShownPrizeKeys;
            stone.GameObject.GetComponent<Image>()!.Color = keys.Contains(Pellion.Trail.MILESTONE_PRIZE) ? MilestoneColor
                : keys.Contains(Pellion.Trail.DOUBLE_PRIZE) ? DoubleColor : StoneColor;
        }
        tile.GameObject.SetActive(true);
    }

    // The view follows the pawn: its square sits a little above the bottom of the screen.
    private static void Follow(GameObject board, GameObject pawn, Vector3 point)
    {
        // Tiles laid after the pawn would cover it.
        pawn.Transform.SetAsLastSibling();
        pawn.RectTransform.AnchoredPosition = new Vector2(point.X + (StoneSide - PawnSide) / 2f, point.Z * StoneGap + (StoneSide - PawnSide) / 2f);
        board.RectTransform.AnchoredPosition = new Vector2(0f, ViewBottom - point.Z * StoneGap);
    }

    internal static RouletteWheel Wheel(GameObject canvas, Utils? utils = null)
    {
        var area = PopupFrameBuilder.Place(canvas, "Wheel", new Rect(340f, 300f, 400f, 400f));
        // It turns (and punches) about its centre, not its corner, so it stays in its place.
        area.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        area.RectTransform.AnchoredPosition = new Vector2(340f + 200f, 300f + 200f);
        var body = area.AddComponent<Image>();
        body.Color = WheelColor;
        body.Sprite = GameSprites.Factory.Get(IconTable.WheelFace, 400, 400);
        var wheel = area.AddComponent<RouletteWheel>();
        // The event's wheel face, when its pictures name one.
        var face = PopupFrameBuilder.Place(area, "Face", new Rect(100f, 100f, 200f, 200f));
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = Color.White.WithAlpha(0);
        face.AddComponent<UIImageChanger>();
        var picture = face.AddComponent<DynamicImage>();
        picture.Id = WheelPictureId;
        picture.Utilities = utils;
        wheel.dynamicImageHolder = area.AddComponent<DynamicImageHolder>();
        wheel.dynamicImageHolder.dynamicImages = [picture];
        wheel.OnEnter.AddListener(() => faceImage.Color = faceImage.Sprite is null ? Color.White.WithAlpha(0) : Color.White);
        wheel.spinableTransform = area.Transform;
        wheel.sliceCounters = [0, 0, 0, 0, 0];
        for (int i = 0; i < 5; i++)
        {
            double angle = Math.PI / 2 - i * 2 * Math.PI / 5;
            var label = BoardControls.Label(area, "Slice " + i, new Rect(170f + 130f * (float)Math.Cos(angle), 170f + 130f * (float)Math.Sin(angle), 60f, 60f), 40f);
            label.Color = PopupFrameBuilder.InkColor;
            wheel.sliceLabels.Add(label);
        }
        return wheel;
    }

    internal static PlayButton SpinButton(GameObject canvas)
    {
        var area = PopupFrameBuilder.Place(canvas, "Spin", new Rect(390f, 100f, 300f, 160f));
        area.AddComponent<Image>().Color = ButtonColor;
        var label = BoardControls.Label(area, "Label", new Rect(0f, 0f, 300f, 160f), 60f);
        label.Value = "SPIN";
        var button = area.AddComponent<PlayButton>();
        button.requiredHoldTime = 1.5f;
        return button;
    }

}
