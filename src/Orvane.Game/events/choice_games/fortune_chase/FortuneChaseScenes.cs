/*
 * Builds the dig board scenes in code from JSON data and registers them for the engine to open by
 * id. Register loads each scene's data, registers its numbered hole layouts as prefabs, then hands
 * the scene manager a builder that runs Build when the scene is wanted. Build assembles the game,
 * its pool of missions, the last mission and the interface under an inactive root, wires them into
 * one view and switches the root on last. Pool missions receive the registry and a layout count,
 * while the last mission gets its board directly. Sizes, colours and durations come partly from
 * constants here and partly from the data, whose required properties throw when absent.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;
using Orvane.Pellion;
using Orvane.Tessary;
using Rect = Orvane.Engine.Rect;

namespace Orvane.Vireo;

/// <summary>
/// The three dig board scenes, built from their data under content/client/scenes, and the board layouts each kind
/// draws from ("FC_Board_01" on), registered in the asset registry so a layout is only ever found by its address.
/// </summary>
public static class FortuneChaseScenes
{
    public const string DigRules = "Each dig takes a shovel. Dig up the treasure to win its prize and go on to the next mission; an empty hole leaves you to dig again.";

    /// <summary>The dug holes' brown, which the gallery's check looks for.</summary>
    public static readonly Color DugColor = new(0x7A, 0x4A, 0x26);

    private static readonly Color Ink = new(250, 246, 236);
    /// <summary>
    /// Tied to the spacing in HoleAt: columns are 340 apart and shift by up to 40 either way, so
    /// neighbours in a row keep at least 340 - 80 - 220 = 40 between them. A larger side eats into
    /// that gap.
    /// </summary>
    private const float HoleSide = 220f;
    private const float LabelSize = 44f;
    private const float BoardWidth = 1080f;
    private const float BoardHeight = 1000f;

    /// <summary>The board scenes of both instances, by scene id.</summary>
    public static IEnumerable<string> SceneIds =>
        FortuneChaseEventProperties.FortuneChaseProperties.SceneTypeMap.Keys.Concat(FortuneChaseEventProperties.ZarevoDidivozezProperties.SceneTypeMap.Keys);

    /// <summary>Registers the scenes and their layouts, unless already registered.</summary>
    public static void Register(AssetRegistry registry, GameHost host, Utils? utils, IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(host);
        GuessingScenes.RegisterPopups(registry, utils);
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        foreach (var sceneId in SceneIds)
        {
            // The registry's catalogue alone decides whether a scene is done, so a repeated call
            // skips the layouts and the scene manager registration along with it.
            if (registry.Catalogue.IsAddress(sceneId))
                continue;
            var data = GuessingScenes.LoadData(sceneId);
            // Layouts go in before the scene itself, so data lacking "boardFormat" or
            // "boardsAmount" throws while the scene is still unregistered.
            RegisterLayouts(registry, data, utils);
            registry.RegisterScene(sceneId, sceneId);
            // The builder captures the parsed data and reads it again whenever it runs, so the
            // JSON document behind it must stay undisposed. Colours, timings and hole counts are
            // read at that point, and mistakes in them surface when the scene is built, not here.
            host.SceneManager.Register(sceneId, scene => Build(scene, sceneId, data, templates, utils, registry, preferences));
        }
    }

    /// <summary>The layouts of one kind: "boardsAmount" of them, each with its own placing of the holes.</summary>
    public static void RegisterLayouts(AssetRegistry registry, JsonElement data, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        string format = data.GetProperty("boardFormat").GetString()!;
        int amount = data.GetProperty("boardsAmount").GetInt32();
        // Numbering starts at 1 because layout 0 is kept for the last mission's board, which Build
        // creates without an address.
        for (int n = 1; n <= amount; n++)
        {
            string address = FortuneChaseLevel.BoardAddress(format, n);
            // An address already taken keeps its first builder and the data that builder captured,
            // so two kinds need different formats to have layouts of their own.
            if (registry.Catalogue.IsAddress(address))
                continue;
            // A for loop has one shared variable, which the lambda would read after the loop
            // ended. With an amount of 3, each address would then build layout 4; the copy keeps
            // 1, 2 and 3 apart.
            int layout = n;
            // Without a parent, a holder object is made for the board to sit in, but the board's
            // own object is what is returned.
            registry.RegisterPrefab(address, (host, parent) => Layout(parent ?? new GameObject(host, address, ui: true), address, layout, data, utils).GameObject);
        }
    }

    /// <summary>Builds one board scene from its data.</summary>
    public static FortuneChaseView Build(Scene scene, string sceneId, JsonElement data, IPopupTemplates templates, Utils? utils, AssetRegistry registry,
        IPreferenceStore preferences, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Given a parent, the scene is placed inside it as a 1080 by 1920 area and gets no Canvas
        // component of its own; otherwise it becomes a root object of the scene and does.
        var root = parent is null ? new GameObject(scene, sceneId, ui: true) : Place(parent, sceneId, new Rect(0f, 0f, 1080f, 1920f));
        // Stays inactive until the game, canvas and view have their fields set, so nothing under
        // it becomes active half wired.
        root.SetActive(false);
        if (parent is null)
            root.AddComponent<Canvas>().LetterboxColor = Hex(data, "background");
        var fill = new GameObject("Background", root);
        fill.RectTransform.StretchToParent();
        // Despite its name this is the plain Image filling the background, and it is what the view
        // receives as its camera.
        var camera = fill.AddComponent<Image>();
        camera.Color = Hex(data, "background");
        var backdropHolder = root.AddComponent<DynamicImageHolder>();
        backdropHolder.dynamicImages = [Picture(root, "Backdrop", new Rect(0f, 0f, 1080f, 1920f), FortuneChaseGame.BACKGROUND_ID, utils, new Color(255, 255, 255, 90))];
        var area = Place(root, "Board", new Rect(0f, 460f, BoardWidth, BoardHeight));
        var game = area.AddComponent<FortuneChaseGame>();
        game.dynamicImageHolder = backdropHolder;
        int pool = data.GetProperty("pool").GetInt32();
        int boards = data.GetProperty("boardsAmount").GetInt32();
        for (int i = 0; i < pool; i++)
        {
            var level = Level(area, "Mission " + (i + 1).ToString(CultureInfo.InvariantCulture), data);
            // Must be the same "boardsAmount" that RegisterLayouts counted to, since a higher
            // number would lead to addresses that were never registered.
            level.randomBoardsAmount = boards;
            level.layouts = registry;
            game.levelsPool.Add(level);
        }
        var top = Level(area, "Last mission", data);
        top.isLastLevel = true;
        // Fixed board, built straight under the last mission with layout 0, so it needs neither
        // the registry nor a layout count.
        var topBoard = Layout(top.GameObject, "Last board", 0, data, utils);
        top.boards.Add(topBoard);
        var final = Place(root, "Final", new Rect(0f, 300f, 1080f, 140f));
        Label(final, "Title", new Rect(0f, 0f, 1080f, 140f), 64f).Value = "The last treasure!";
        final.SetActive(false);
        game.finalImage = final;
        game.topLevel = top;
        var canvas = Canvas(root, data, templates, utils);
        var (next, nextLabel) = PopupFrameBuilder.ButtonWithLabel(root, "Next mission", new Rect(290f, 1500f, 500f, 130f), new Color(70, 160, 90), LabelSize);
        nextLabel.Value = "Next mission";
        var view = root.AddComponent<FortuneChaseView>();
        view.guessingGame = game;
        view.canvas = canvas;
        view.camera = camera;
        view.nextLevelButton = next;
        view.preferences = preferences;
        view.utils = utils;
        // Runs after the view's references are set and before the root is activated, so the data's
        // timings are in place when the view becomes active.
        Timings(view, data.GetProperty("view"));
        root.SetActive(true);
        return view;
    }

    /// <summary>
    /// Returns the mission inactive and without a board; the caller supplies either the registry
    /// and a count or a ready board.
    /// </summary>
    private static FortuneChaseLevel Level(GameObject area, string name, JsonElement data)
    {
        var levelObject = Place(area, name, new Rect(0f, 0f, BoardWidth, BoardHeight));
        levelObject.SetActive(false);
        var number = Label(levelObject, "Number", new Rect(20f, 0f, 300f, 70f), LabelSize);
        var level = levelObject.AddComponent<FortuneChaseLevel>();
        level.levelNumber = number;
        level.levelTemplate = "Mission {0}";
        level.showChoicePrizeDuration = Number(data.GetProperty("level"), "showChoicePrizeDuration", 1f);
        return level;
    }

    /// <summary>A layout: the kind's holes placed by the layout's number (0 is the last mission's fixed board).</summary>
    public static FortuneBoardChoices Layout(GameObject parent, string name, int layout, JsonElement data, Utils? utils)
    {
        // The board is handed back inactive, whether it comes from a registered prefab or from the
        // last mission.
        var boardObject = Place(parent, name, new Rect(0f, 0f, BoardWidth, BoardHeight));
        boardObject.SetActive(false);
        var board = boardObject.AddComponent<FortuneBoardChoices>();
        board.removeDuration = Number(data.GetProperty("board"), "removeDuration", 0f);
        int holes = data.GetProperty("holes").GetInt32();
        for (int i = 0; i < holes; i++)
        {
            var (x, y) = HoleAt(layout, i);
            // The slot holds the position and the hole sits at its origin, so scaling the hole
            // while teasing leaves the placing alone.
            var slot = Place(boardObject, "Slot " + (i + 1).ToString(CultureInfo.InvariantCulture), new Rect(x, y, HoleSide, HoleSide));
            var hole = Hole(slot, i + 1, data, utils);
            board.tabs.Add(hole);
        }
        return board;
    }

    // Three holes a row; each layout shifts every hole its own way, so no two layouts look alike.
    private static (float X, float Y) HoleAt(int layout, int i)
    {
        // Filled left to right, then down: i = 4 gives column 1, row 1. Two rows end by 120 + 420
        // + 50 + 220 = 810 at the lowest, within the board's 1000, but a third would end at 1130
        // even with the greatest upward shift, so six holes is the most that fits.
        int col = i % 3;
        int row = i / 3;
        // The remainders run from 0 to 80 and 0 to 100, so shifts stay within 40 across and 50
        // down. Layout 1, hole 4: 249 % 81 = 6 gives -34 and 193 % 101 = 92 gives 42, placing it
        // at (376, 582). Nothing is random, so a layout looks the same each time it is built.
        float dx = ((layout * 37 + i * 53) % 81) - 40f;
        float dy = ((layout * 29 + i * 41) % 101) - 50f;
        return (70f + col * 340f + dx, 120f + row * 420f + dy);
    }

    private static FortuneChaseChoice Hole(GameObject parent, int position, JsonElement data, Utils? utils)
    {
        var holeObject = Place(parent, "Hole", new Rect(0f, 0f, HoleSide, HoleSide));
        var look = holeObject.AddComponent<Image>();
        var sand = Hex(data, "sandColor");
        // Holes are painted with the data's colour, not with DugColor; changing one does not
        // change the other.
        var dug = Hex(data, "dugColor");
        look.Color = sand;
        var button = holeObject.AddComponent<Button>();
        var prizes = Place(holeObject, "Prize", new Rect(20f, 60f, HoleSide - 40f, 100f));
        var panel = GaeBarTemplate.PrizeRow(prizes, utils, 90f);
        var found = Label(holeObject, "Treasure", new Rect(0f, HoleSide - 70f, HoleSide, 60f), 40f);
        found.Value = "Treasure!";
        found.Color = Hex(data, "treasureColor");
        found.GameObject.SetActive(false);
        var hole = holeObject.AddComponent<FortuneChaseChoice>();
        // Ids are the hole's place counted from 1, as text, so they repeat from board to board.
        hole.id = position.ToString(CultureInfo.InvariantCulture);
        hole.clickButton = button;
        hole.prizePanel = panel;
        var timings = data.GetProperty("card");
        hole.teaseDuration = Number(timings, "teaseDuration", 0f);
        hole.teaseStopDuration = Number(timings, "teaseStopDuration", 0f);
        hole.shuffleDuration = Number(timings, "shuffleDuration", 0f);
        var rect = holeObject.RectTransform;
        // Undoes what a finished dig leaves behind: colour, treasure label and shown prizes. The
        // scale is not touched here.
        hole.OnDisplay.AddListener(() =>
        {
            look.Color = sand;
            found.GameObject.SetActive(false);
            panel.CloseAllPrizes();
        });
        hole.OnDisplayChoiceSelected.AddListener(() => look.Color = dug);
        hole.OnEmptyChoice.AddListener(() => look.Color = dug);
        // The one event that reveals the treasure label; a chosen or empty hole just turns brown.
        hole.OnWinningAnimation.AddListener(() =>
        {
            look.Color = dug;
            found.GameObject.SetActive(true);
        });
        hole.OnRemove.AddListener(() => look.Color = sand);
        // Enlarges the hole from 220 to about 233 units; of the events wired here, OnShuffleStop
        // is the one that brings it back to normal size.
        hole.OnTease.AddListener(() => rect.LocalScale = new Vector3(1.06f, 1.06f, 1f));
        hole.OnShuffleStop.AddListener(() => rect.LocalScale = Vector3.One);
        return hole;
    }

    /// <summary>
    /// Shares its name with the engine's Canvas component, but builds the interface holder,
    /// inactive until its buttons, counters and prize rows are assigned.
    /// </summary>
    private static FortuneChaseCanvas Canvas(GameObject root, JsonElement data, IPopupTemplates templates, Utils? utils)
    {
        var holder = Place(root, "Interface", new Rect(0f, 0f, 1080f, 1920f));
        holder.SetActive(false);
        var canvas = holder.AddComponent<FortuneChaseCanvas>();
        canvas.startTimedelay = Number(data.GetProperty("canvas"), "startTimedelay", 1f);
        canvas.rules = DigRules;
        var (back, backLabel) = PopupFrameBuilder.ButtonWithLabel(holder, "Back", new Rect(30f, 1780f, 200f, 110f), new Color(196, 70, 70), LabelSize);
        backLabel.Value = "Back";
        canvas.backButton = back;
        var (info, infoLabel) = PopupFrameBuilder.ButtonWithLabel(holder, "Info", new Rect(850f, 1780f, 200f, 110f), new Color(70, 110, 196), LabelSize);
        infoLabel.Value = "Info";
        canvas.infoButton = info;
        var (claim, claimLabel) = PopupFrameBuilder.ButtonWithLabel(holder, "Claim", new Rect(390f, 1500f, 300f, 120f), new Color(236, 140, 48), LabelSize);
        claimLabel.Value = "Claim";
        // Hidden until the canvas raises OnWinGuessingGame; nothing in this builder hides it again
        // afterwards.
        claim.GameObject.SetActive(false);
        canvas.claim = claim;
        canvas.OnWinGuessingGame.AddListener(() => claim.GameObject.SetActive(true));
        var counterText = Label(holder, "Currency", new Rect(40f, 60f, 500f, 90f), 56f);
        var counter = counterText.GameObject.AddComponent<Counter>();
        counter.text = counterText;
        // The label is joined in front of the placeholder, so "Coins" becomes "Coins: {0}".
        counter.template = data.GetProperty("currencyLabel").GetString() + ": {0}";
        canvas.CurrencyCounter = counter;
        var barObject = Place(holder, "Missions", new Rect(140f, 180f, 800f, 80f));
        barObject.AddComponent<Image>().Color = new Color(0, 0, 0, 120);
        var bar = barObject.AddComponent<PrizeBar>();
        var score = Label(barObject, "Score", new Rect(0f, 0f, 800f, 80f), LabelSize).GameObject.AddComponent<Counter>();
        // The chained call above yields the Counter, so its Text is fetched back from the object
        // they share.
        score.text = score.GameObject.GetComponent<Text>();
        score.template = "Missions won: {0}";
        bar.amountCounter = score;
        canvas.bar = bar;
        var treasure = Place(holder, "Treasure", new Rect(240f, 290f, 600f, 130f));
        treasure.AddComponent<Image>().Color = new Color(0, 0, 0, 90);
        Label(treasure, "Label", new Rect(0f, 0f, 220f, 130f), 40f).Value = "Treasure";
        canvas.winPrizePanel = GaeBarTemplate.PrizeRow(Place(treasure, "Prizes", new Rect(220f, 10f, 380f, 110f)), utils, 100f);
        var bank = Place(holder, "Bank", new Rect(140f, 1650f, 800f, 110f));
        bank.AddComponent<Image>().Color = new Color(0, 0, 0, 90);
        canvas.prizePanel = GaeBarTemplate.PrizeRow(Place(bank, "Prizes", new Rect(0f, 0f, 800f, 110f)), utils, 100f);
        canvas.popups = GuessingScenes.SceneQueue(holder, templates);
        holder.SetActive(true);
        return canvas;
    }

    private static DynamicImage Picture(GameObject parent, string name, Rect area, string id, Utils? utils, Color tint)
    {
        var art = Place(parent, name, area);
        art.AddComponent<Image>().Color = tint;
        art.AddComponent<UIImageChanger>();
        var picture = art.AddComponent<DynamicImage>();
        picture.Id = id;
        picture.Utilities = utils;
        return picture;
    }

    /// <summary>
    /// Copies each entry of the data's "view" section onto the view's public property of exactly
    /// that name. Renaming such a property still compiles but makes the scene fail to build, and
    /// the property must accept a float.
    /// </summary>
    private static void Timings(FortuneChaseView view, JsonElement timings)
    {
        foreach (var entry in timings.EnumerateObject())
        {
            var property = typeof(FortuneChaseView).GetProperty(entry.Name) ?? throw new InvalidOperationException($"the scene sets an unknown timing \"{entry.Name}\"");
            property.SetValue(view, (float)entry.Value.GetDouble());
        }
    }

    private static GameObject Place(GameObject parent, string name, Rect area) => PopupFrameBuilder.Place(parent, name, area);

    private static Text Label(GameObject parent, string name, Rect area, float size)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, size);
        text.Color = Ink;
        // Keeps text from catching clicks meant for what lies beneath it, such as the treasure
        // label lying over a hole's button.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The fallback covers a missing entry alone; one that is present but not a number, null
    /// included, throws.
    /// </summary>
    private static float Number(JsonElement data, string name, float fallback) =>
        data.TryGetProperty(name, out var value) ? (float)value.GetDouble() : fallback;

    /// <summary>
    /// Colours have no fallback: a missing entry throws from GetProperty, and an unreadable one
    /// throws naming the entry.
    /// </summary>
    private static Color Hex(JsonElement data, string name) =>
        HtmlColor.TryParse(data.GetProperty(name).GetString(), out var color) ? color : throw new InvalidOperationException($"the scene's \"{name}\" is not a colour");
}
