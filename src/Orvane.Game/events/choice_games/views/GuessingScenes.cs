/*
 * Builds the cup tower and coin scenes in code, as trees of game objects laid out on a 1080 by
 * 1920 canvas, together with the popups they open. Register stores builders under ids; when a
 * scene is asked for, its builder reads the scene's JSON file and hands it to Build. Build picks
 * the game by the data's variant, then assembles board, interface and mascot under an inactive
 * root, joins them in a GuessingGameView and switches the root on last. That order matters because
 * components read their wired fields when they wake. While the tower runs, TowerFollow shifts its
 * content after the camera point that ZidevGame chooses.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Cameras;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Rect = Orvane.Engine.Rect;

namespace Orvane.Vireo;

/// <summary>
/// The two ticket-game scenes, built from their data under content/client/scenes (pool sizes, cards, timings and
/// the mascot's lines bound to its state events), and the family's popups.
/// </summary>
public static class GuessingScenes
{
    public const string ScenesFolder = "scenes";
    public const string ConfirmText = "Leave the game?";
    public const string TowerRules = "Watch the cup with the prize and pick it when the cups stop. A right pick adds its prize to your bank and takes you a level up. Leave before a pick to take your bank; a miss loses it unless you retry.";
    public const string CoinRules = "Call the side the coin lands on. A right call adds its prize to your bank and moves you on. Leave before a call to take your bank; a wrong call loses it unless you retry.";

    /// <summary>The cups' copper, which the gallery's check looks for.</summary>
    public static readonly Color CupColor = new(200, 116, 58);

    /// <summary>The drawn pictures of a cup and of the coin's two sides.</summary>
    public const string CupPicture = "guessing_cup";
    /// <summary>
    /// Heads stands at index 0 throughout: SideNames[0], the first entry of the data's cards, side
    /// A and the first pick. These must be changed together, or the player would call one side and
    /// be judged on the other.
    /// </summary>
    public const string HeadsPicture = "coin_side_heads";
    public const string TailsPicture = "coin_side_tails";

    /// <summary>The coin's sides as the player calls them, in the data's order.</summary>
    public static readonly string[] SideNames = ["Heads", "Tails"];

    /// <summary>The coin game's bar: which coin of the run is up.</summary>
    public const string CoinTemplate = "Coin {0}";

    /// <summary>
    /// Label gives this light colour to its texts; popup texts made through Label are recoloured
    /// with PopupFrameBuilder.InkColor afterwards.
    /// </summary>
    private static readonly Color Ink = new(250, 246, 236);
    private static readonly Color ButtonColor = new(236, 140, 48);
    /// <summary>
    /// Cards are squares of this side with gaps of 40, which limits a board on the 1080 wide scene:
    /// four cards take 920, five would take 1160.
    /// </summary>
    private const float CardSide = 200f;
    /// <summary>
    /// A lifted cup's lower edge stands at 140 within its card, which uncovers nearly the whole
    /// prize row, placed from 50 to 150.
    /// </summary>
    private const float CupLift = 140f;
    private static readonly Color PlateColor = new(60, 52, 46);
    private const float LabelSize = 44f;

    /// <summary>Registers both scenes and every popup of the family, unless already registered.</summary>
    public static void Register(AssetRegistry registry, GameHost host, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(host);
        RegisterPopups(registry, utils);
        // The scene builders below share this object: the popup queue inside a scene finds its
        // popups through the same catalogue that RegisterPopups has just filled.
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        foreach (var sceneId in GamesSceneTypeMap.Map.Keys)
        {
            // A known address skips the host's registration as well as the registry's, so a
            // repeated call leaves the first builders in place.
            if (registry.Catalogue.IsAddress(sceneId))
                continue;
            registry.RegisterScene(sceneId, sceneId);
            // The data is loaded inside the builder, so the file is read when the scene is built
            // and not at registration; a missing or malformed file shows up only then.
            host.SceneManager.Register(sceneId, scene => Build(scene, sceneId, LoadData(sceneId), templates, utils));
        }
    }

    public static void RegisterPopups(AssetRegistry registry, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The first registration of an id wins, so the method can be called again, or after a
        // caller has put in a popup of its own.
        void Add(string id, PrefabBuilder build)
        {
            if (!registry.Catalogue.IsAddress(id))
                registry.RegisterPrefab(id, build);
        }
        foreach (var type in GamesSceneTypeMap.Map.Values)
        {
            // The id has to begin with the game type, since EntryPopup and RewardsPopup pick their
            // texts by testing the start of the id they are given.
            Add(type + "EntryPopup", (host, parent) => EntryPopup(host, parent, type + "EntryPopup").GameObject);
            Add(type + "Rewards", (host, parent) => RewardsPopup(host, parent, type + "Rewards", utils).GameObject);
        }
        // The last three popups serve both games, so they go under the fixed ids of GuessingCanvas
        // with no game type in front.
        Add(GuessingCanvas.GUESSING_INFO_POPUP_ID, (host, parent) => InfoPopup(host, parent).GameObject);
        Add(GuessingCanvas.LOSE_POPUP_ID, (host, parent) => LosePopup(host, parent, utils).GameObject);
        Add(GuessingCanvas.CONFIRM_POPUP_ID, (host, parent) => ConfirmPopup(host, parent).GameObject);
    }

    public static JsonElement LoadData(string sceneId)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "client", ScenesFolder, sceneId + ".json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The document is disposed on return and its elements die with it; the clone stays
        // readable for the whole build.
        return document.RootElement.Clone();
    }

    /// <summary>Builds one scene from its data.</summary>
    public static GuessingGameView Build(Scene scene, string sceneId, JsonElement data, IPopupTemplates templates, Utils? utils, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Exactly "coin" gives the coin game and any other text gives the tower; a missing variant
        // throws.
        bool coin = data.GetProperty("variant").GetString() == "coin";
        // Under a parent (a gallery's panel) the scene is drawn on that parent's canvas.
        var root = parent is null ? new GameObject(scene, sceneId, ui: true) : Place(parent, sceneId, new Rect(0f, 0f, 1080f, 1920f));
        // Components are added before their fields are filled, so nothing may wake yet.
        // ZidevGame.Awake, for one, measures the rows in levelsPool and topLevel; if it ran on an
        // empty pool, both heights would be 0 and the levels would be stacked on one spot.
        root.SetActive(false);
        if (parent is null)
            root.AddComponent<Canvas>().LetterboxColor = Hex(data, "background");
        Fill(root, "Background", Hex(data, "background"));
        var boardArea = Place(root, "Board", new Rect(0f, 360f, 1080f, 1160f));
        GuessingGame game = coin ? CoinGame(boardArea, data, utils) : Tower(boardArea, data, utils);
        var canvas = Canvas(root, coin, data, templates, utils);
        var mascot = Place(root, "Mascot", new Rect(60f, 1540f, 960f, 110f));
        mascot.AddComponent<Image>().Color = new Color(255, 255, 255, 40);
        var line = Label(mascot, "Line", new Rect(0f, 0f, 960f, 110f), 52f);
        var animal = mascot.AddComponent<GuessingAnimal>();
        BindMascot(animal, line, data);
        var view = root.AddComponent<GuessingGameView>();
        view.guessingGame = game;
        view.canvas = canvas;
        view.animal = animal;
        // The data must have a "view" object; without it the build throws here, before the root is
        // switched on.
        Timings(view, data.GetProperty("view"));
        // The wiring is complete, so the components may wake. Rows, boards and the claim button
        // keep their own inactive flags.
        root.SetActive(true);
        return view;
    }

    private static ZidevGame Tower(GameObject area, JsonElement data, Utils? utils)
    {
        var holder = Place(area, "Tower", new Rect(0f, 0f, 1080f, 1160f));
        // The content slides behind this fixed window, and the mask cuts off the rows that lie
        // outside it.
        holder.AddComponent<Mask>();
        var content = Place(holder, "Content", new Rect(0f, 0f, 1080f, 1160f));
        // A height of zero at 1160 puts the game's origin on the content's top edge, and
        // ZidevGame.MoveToLevel counts down from there. With heights 300 and 380 and five levels,
        // the first row stands at -380 - 300 * 4 = -1580, the next at -1280, and the top row ends
        // up at -380, reaching exactly to 0.
        var gameObject = Place(content, "Game", new Rect(0f, 1160f, 1080f, 0f));
        var game = gameObject.AddComponent<ZidevGame>();
        float h = Number(data, "levelHeight", 300f);
        float hTop = Number(data, "topLevelHeight", 380f);
        // One board is made for each count, in this order. ZidevLevel.Render plays on board 0, or
        // on board 1 for an "extra_cup" level, so a tower with such levels needs two counts.
        var counts = data.GetProperty("cardsPerBoard").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // Rows are reused in turn through levelNumber % levelsPool.Count: with a pool of 3, the
        // fourth level takes the first row again. The pool must hold at least one row, because a
        // count of 0 would make that remainder throw.
        int pool = data.GetProperty("pool").GetInt32();
        for (int i = 0; i < pool; i++)
            game.levelsPool.Add(ZidevRow(gameObject, "Level " + (i + 1), h, counts, data, utils));
        // The top row stays out of the pool: MoveToLevel puts it in place of a pooled row when the
        // last level is reached, and its height may differ.
        game.topLevel = ZidevRow(gameObject, "Top", hTop, counts, data, utils);
        var cameraObject = new GameObject("Second camera", gameObject);
        game.secondCamera = cameraObject.AddComponent<VirtualCamera>();
        // The game points this camera's Follow at the current row's camera point, and TowerFollow
        // reads it from there to move the content.
        content.AddComponent<TowerFollow>().camera = game.secondCamera;
        return game;
    }

    private static ZidevLevel ZidevRow(GameObject parent, string name, float height, int[] counts, JsonElement data, Utils? utils)
    {
        var row = Place(parent, name, new Rect(0f, 0f, 1080f, height));
        // With the pivot in the lower left corner, a row at y covers y to y + height, which is
        // what the level positions in MoveToLevel count on.
        row.RectTransform.Pivot = new Vector2(0f, 0f);
        row.SetActive(false);
        row.AddComponent<Image>().Color = new Color(0, 0, 0, 50);
        var number = Label(row, "Number", new Rect(20f, height - 70f, 240f, 60f), LabelSize);
        number.HorizontalAlignment = HorizontalAlign.Left;
        var level = row.AddComponent<ZidevLevel>();
        level.levelNumber = number;
        level.levelTemplate = MilestoneStrip.LevelTemplate;
        level.showChoicePrizeDuration = Number(data.GetProperty("level"), "showChoicePrizeDuration", 1f);
        // The point sits at half the row's height, so following it centres the row in the view
        // whether the row is a regular one or the taller top.
        level.cameraPos = Place(row, "Camera point", new Rect(540f, height / 2f, 1f, 1f));
        foreach (int count in counts)
        {
            var board = Board(row, count, (cardParent, i) =>
            {
                var cup = Card<ZidevChoice>(cardParent, "Cup " + (i + 1), PlateColor, data, utils);
                // The miss mark shares the card with the prize row. ZidevChoice shows one or the
                // other by the outcome's type, and neither while the cup is down.
                var fail = Label(cup.GameObject, "Fail", new Rect(0f, 40f, CardSide, 120f), 110f);
                fail.Value = "X";
                fail.Color = new Color(196, 40, 40);
                cup.failSign = fail.GameObject;
                fail.GameObject.SetActive(false);
                // The cup is added after the prize row and the miss mark, which makes it the
                // card's last child.
                Cup(cup);
                return cup;
            }, data);
            level.boards.Add(board);
            // OnChoices runs parallel to boards: ZidevLevel.Render raises the event at the index
            // of the board it plays on, so the two lists must grow together.
            level.OnChoices.Add(new UIEvent());
        }
        return level;
    }

    private static FlipACoinGame CoinGame(GameObject area, JsonElement data, Utils? utils)
    {
        var gameObject = Place(area, "Coins", new Rect(0f, 0f, 1080f, 1160f));
        var game = gameObject.AddComponent<FlipACoinGame>();
        // At least two sides are needed, as indexes 0 and 1 are read below; a shorter list throws.
        // These ids tie a pick to a face: the first is both SideAId and the id of the Heads pick.
        var sides = data.GetProperty("cards").EnumerateArray().Select(e => e.GetString()!).ToArray();
        int pool = data.GetProperty("pool").GetInt32();
        var levelData = data.GetProperty("level");
        for (int p = 0; p < pool; p++)
        {
            var levelObject = Place(gameObject, "Coin " + (p + 1), new Rect(0f, 0f, 1080f, 1160f));
            levelObject.SetActive(false);
            var level = levelObject.AddComponent<FlipACoinLevel>();
            level.showChoicePrizeDuration = Number(levelData, "showChoicePrizeDuration", 1f);
            level.flipDelay = Number(levelData, "flipDelay", 1f);
            level.retryFlipDelay = Number(levelData, "retryFlipDelay", 3f);
            level.SideAId = sides[0];
            level.SideBId = sides[1];
            var coinA = CoinFace(levelObject, "Side A up", HeadsPicture, SideNames[0]);
            var coinB = CoinFace(levelObject, "Side B up", TailsPicture, SideNames[1]);
            // Both faces occupy the same rectangle, so one of them has to start hidden.
            coinB.SetActive(false);
            level.SideA.Add(coinA);
            level.SideB.Add(coinB);
            var board = Board(levelObject, 2, (cardParent, i) =>
            {
                var side = Card<FlipACoinChoice>(cardParent, "Pick " + SideNames[i], PlateColor, data, utils);
                // Setting the id here keeps Board from giving the pick its fallback id, which
                // would not match SideAId or SideBId.
                side.id = sides[i];
                Picture(side.GameObject, "Side", new Rect(45f, 40f, CardSide - 90f, CardSide - 90f), i == 0 ? HeadsPicture : TailsPicture);
                Label(side.GameObject, "Name", new Rect(0f, CardSide - 50f, CardSide, 48f), 38f).Value = SideNames[i];
                return side;
            }, data);
            level.boards.Add(board);
            level.OnChoices.Add(new UIEvent());
            game.levelsPool.Add(level);
        }
        return game;
    }

    private static BoardChoices Board(GameObject level, int cards, Func<GameObject, int, Choice> card, JsonElement data)
    {
        // The cards and the gaps between them, centred across 1080. Three cards give 3 * 200 + 2 *
        // 40 = 680, so the board starts at x = 200 and its slots stand at 0, 240 and 480.
        float width = cards * CardSide + (cards - 1) * 40f;
        var boardObject = Place(level, "Board of " + cards.ToString(CultureInfo.InvariantCulture), new Rect((1080f - width) / 2f, 30f, width, CardSide));
        boardObject.SetActive(false);
        var board = boardObject.AddComponent<BoardChoices>();
        board.removeDuration = Number(data.GetProperty("board"), "removeDuration", 0f);
        for (int i = 0; i < cards; i++)
        {
            var cardParent = Place(boardObject, "Slot " + (i + 1), new Rect(i * (CardSide + 40f), 0f, CardSide, CardSide));
            var choice = card(cardParent, i);
            // Cups arrive without an id and become card_0, card_1 and so on by slot, while coin
            // picks keep the side id from the data. Fallback ids are unique within one board, not
            // across boards or rows.
            if (choice.id.Length == 0)
                choice.id = "card_" + i.ToString(CultureInfo.InvariantCulture);
            board.tabs.Add(choice);
        }
        return board;
    }

    private static T Card<T>(GameObject parent, string name, Color color, JsonElement data, Utils? utils) where T : Choice, new()
    {
        var cardObject = Place(parent, name, new Rect(0f, 0f, CardSide, CardSide));
        cardObject.AddComponent<Image>().Color = color;
        var button = cardObject.AddComponent<Button>();
        var prizes = Place(cardObject, "Prize", new Rect(20f, 50f, CardSide - 40f, 100f));
        var panel = GaeBarTemplate.PrizeRow(prizes, utils, 90f);
        var card = cardObject.AddComponent<T>();
        card.clickButton = button;
        card.prizePanel = panel;
        var timings = data.GetProperty("card");
        // Durations missing from the data's "card" object become 0, but the object itself is
        // required.
        card.teaseDuration = Number(timings, "teaseDuration", 0f);
        card.teaseStopDuration = Number(timings, "teaseStopDuration", 0f);
        card.shuffleDuration = Number(timings, "shuffleDuration", 0f);
        var look = cardObject.RectTransform;
        // A tease enlarges the card from 200 to 216 units, and it stays so until OnShuffleStop
        // sets the scale back to one.
        card.OnTease.AddListener(() => look.LocalScale = new Vector3(1.08f, 1.08f, 1f));
        card.OnShuffleStop.AddListener(() => look.LocalScale = Vector3.One);
        return card;
    }

    // The cup over a plate: down over what the plate holds, or lifted above it.
    private static void Cup(ZidevChoice choice)
    {
        var cup = Place(choice.GameObject, "Cup", new Rect(0f, 0f, CardSide, CardSide));
        var body = cup.AddComponent<Image>();
        body.Sprite = GameSprites.Factory.Get(CupPicture, 256, 256);
        // The picture lies over the card, so it must not take the pointer from the card's button.
        body.RaycastTarget = false;
        var rect = cup.RectTransform;
        // The resting place is read once, and both listeners set positions from it rather than
        // from the current one, so a cup lifted twice in a row does not climb twice.
        var down = rect.AnchoredPosition;
        choice.OnCupDown.AddListener(() => rect.AnchoredPosition = down);
        choice.OnCupUp.AddListener(() => rect.AnchoredPosition = down + new Vector2(0f, CupLift));
    }

    private static GuessingCanvas Canvas(GameObject root, bool coin, JsonElement data, IPopupTemplates templates, Utils? utils)
    {
        var holder = Place(root, "Interface", new Rect(0f, 0f, 1080f, 1920f));
        holder.SetActive(false);
        GuessingCanvas canvas = coin ? holder.AddComponent<FlipACoinCanvas>() : holder.AddComponent<ZidevCanvas>();
        canvas.startTimedelay = Number(data.GetProperty("canvas"), "startTimedelay", 1f);
        canvas.rules = coin ? CoinRules : TowerRules;
        // The pattern names both halves of the returned pair inside the expression, so that Named
        // can set the caption and pass the button on.
        canvas.backButton = PopupFrameBuilder.ButtonWithLabel(holder, "Back", new Rect(30f, 1780f, 200f, 110f), new Color(196, 70, 70), LabelSize) is var (back, backLabel) ? Named(back, backLabel, "Back") : null;
        canvas.infoButton = PopupFrameBuilder.ButtonWithLabel(holder, "Info", new Rect(850f, 1780f, 200f, 110f), new Color(70, 110, 196), LabelSize) is var (info, infoLabel) ? Named(info, infoLabel, "Info") : null;
        var (claim, claimLabel) = PopupFrameBuilder.ButtonWithLabel(holder, "Claim", new Rect(390f, 120f, 300f, 120f), ButtonColor, LabelSize);
        claimLabel.Value = "Claim";
        // Hidden until the canvas raises OnWinGuessingGame; the listener below shows the button,
        // and nothing here hides it again.
        claim.GameObject.SetActive(false);
        canvas.claim = claim;
        canvas.OnWinGuessingGame.AddListener(() => claim.GameObject.SetActive(true));
        var bank = Place(holder, "Bank", new Rect(140f, 1660f, 800f, 110f));
        bank.AddComponent<Image>().Color = new Color(0, 0, 0, 90);
        canvas.prizePanel = GaeBarTemplate.PrizeRow(Place(bank, "Prizes", new Rect(0f, 0f, 800f, 110f)), utils, 100f);
        if (canvas is ZidevCanvas tower)
            tower.map = MilestoneStrip.Build(holder, new Rect(140f, 260f, 800f, 130f), utils, counted: true);
        if (canvas is FlipACoinCanvas coinCanvas)
        {
            var barObject = Place(holder, "Bar", new Rect(140f, 260f, 800f, 80f));
            barObject.AddComponent<Image>().Color = new Color(0, 0, 0, 120);
            var bar = barObject.AddComponent<PrizeBar>();
            var counter = Label(barObject, "Score", new Rect(0f, 0f, 800f, 80f), LabelSize).GameObject.AddComponent<Counter>();
            // The counter was added to the label's own object, so the text found here is that
            // label. With CoinTemplate, a value of 3 reads "Coin 3".
            counter.text = counter.GameObject.GetComponent<Text>();
            counter.template = CoinTemplate;
            bar.amountCounter = counter;
            coinCanvas.bar = bar;
        }
        canvas.popups = SceneQueue(holder, templates);
        // In Build the root is still inactive at this point, so this sets the holder's own flag
        // and the interface comes on together with the root.
        holder.SetActive(true);
        return canvas;
    }

    /// <summary>A scene's own popup queue, drawn over the scene's interface.</summary>
    public static Popups SceneQueue(GameObject holder, IPopupTemplates templates)
    {
        var queueObject = new GameObject("Popups", holder);
        // Kept off until the queue has its templates, so that it does not wake without them.
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        var layer = queueObject.AddComponent<Engine.UI.Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = 50;
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = templates;
        queueObject.SetActive(true);
        return queue;
    }

    private static Button Named(Button button, Text label, string text)
    {
        label.Value = text;
        return button;
    }

    private static void BindMascot(GuessingAnimal animal, Text line, JsonElement data)
    {
        // The mascot's lines are optional: without them it stays silent and the scene still
        // builds.
        if (!data.TryGetProperty("mascot", out var lines))
            return;
        foreach (var state in Enum.GetValues<GuessingAnimalStates>())
        {
            // A state with no line, or with null, gets no listener, so the previous line stays up
            // when that state comes. A value that is neither text nor null throws.
            if (!lines.TryGetProperty(state.ToString(), out var text) || text.GetString() is not { } said)
                continue;
            // The event is found by name: "On" plus the state's name with its first letter in
            // upper case, so a state called wave would look for OnWave. A state without such a
            // property is passed over silently, so renaming an event or a state can mute a line
            // without any error.
            var sceneEvent = typeof(GuessingAnimal).GetProperty("On" + char.ToUpperInvariant(state.ToString()[0]) + state.ToString()[1..])?.GetValue(animal) as UIEvent;
            sceneEvent?.AddListener(() => line.Value = said);
        }
    }

    private static void Timings(GuessingGameView view, JsonElement timings)
    {
        foreach (var entry in timings.EnumerateObject())
        {
            // Keys must equal the view's public property names, case included. Unlike the mascot's
            // lines, an unknown key stops the build, so a misspelt timing cannot go unnoticed.
            var property = typeof(GuessingGameView).GetProperty(entry.Name) ?? throw new InvalidOperationException($"the scene sets an unknown timing \"{entry.Name}\"");
            property.SetValue(view, (float)entry.Value.GetDouble());
        }
    }

    // Popups.

    public static GuessingEntryPopup EntryPopup(GameHost host, GameObject? parent, string id)
    {
        var frame = PopupFrameBuilder.Build<GuessingEntryPopup>(host, parent, id);
        // The id's beginning tells the games apart; an id that does not start with the coin type
        // gets the tower's texts.
        bool coin = id.StartsWith(GuessingGameManager.FLIP_A_COIN_GAME_TYPE, StringComparison.Ordinal);
        frame.Header.Value = coin ? "Flip a coin" : "Cup tower";
        frame.Body.Value = coin
            ? "Call the coin right to win its prizes. Leave between calls to take your bank; a wrong call loses it unless you retry."
            : "Pick the cup with the prize to climb the tower. Leave between picks to take your bank; a miss loses it unless you retry.";
        frame.ActionLabel.Value = "Play";
        frame.Action.OnClick.AddListener(() => frame.Popup.Close());
        // The button merely asks the popup to close; the object is switched off from OnClose, so a
        // close that comes from elsewhere ends the same way.
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The end popup's title.</summary>
    public const string RewardsHeader = "Your winnings";

    private static RewardClaimPopup RewardsPopup(GameHost host, GameObject? parent, string id, Utils? utils)
    {
        // The game renders it with the bank alone: its title and line are its own.
        bool coin = id.StartsWith(GuessingGameManager.FLIP_A_COIN_GAME_TYPE, StringComparison.Ordinal);
        var popup = PrizeTemplates.WithOwnTexts(PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, id), RewardsHeader,
            coin ? "The bank you won flipping the coin" : "The bank you won on the cup tower");
        // Claiming closes it; its close pays the bank.
        popup.OnClaimClick += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    private static GuessingInfoPopup InfoPopup(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<GuessingInfoPopup>(host, parent, GuessingCanvas.GUESSING_INFO_POPUP_ID);
        frame.Header.Value = "How to play";
        frame.Body.Value = "Pick right to win and go on; a miss loses the bank unless you retry.";
        frame.ActionLabel.Value = "Go";
        frame.Popup.levelsText = Label(frame.Panel, "Levels", new Rect(40f, 560f, 800f, 80f), LabelSize);
        frame.Popup.levelsText.Color = PopupFrameBuilder.InkColor;
        // The rules are shown in the body's own text, so whatever is written to rulesText replaces
        // the general line set above.
        frame.Popup.rulesText = frame.Body;
        frame.Action.OnClick.AddListener(() => frame.Popup.Close());
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame.Finish();
    }

    public static LosePopup LosePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<LosePopup>(host, parent, GuessingCanvas.LOSE_POPUP_ID, new Rect(100f, 460f, 880f, 1000f));
        var popup = frame.Popup;
        frame.Header.Value = "Missed!";
        frame.Body.Value = "Your bank is lost unless you retry:";
        // The body is moved up to make room for the rows below it. From the top down: body 760 to
        // 840, lost bank 600 to 740, price 440 to 580, gems 360 to 420, and the buttons from 40.
        frame.Body.RectTransform.AnchoredPosition = new Vector2(40f, 760f);
        frame.Body.RectTransform.SizeDelta = new Vector2(800f, 80f);
        popup.prizepanel = GaeBarTemplate.PrizeRow(Place(frame.Panel, "Bank", new Rect(40f, 600f, 800f, 140f)), utils, 120f);
        popup.costPanel = GaeBarTemplate.PrizeRow(Place(frame.Panel, "Price", new Rect(240f, 440f, 400f, 140f)), utils, 120f);
        var gems = Label(frame.Panel, "Gems", new Rect(40f, 360f, 800f, 60f), 40f);
        gems.Color = PopupFrameBuilder.InkColor;
        popup.gems = gems.GameObject.AddComponent<Counter>();
        popup.gems.text = gems;
        popup.gems.template = "Gems: {0}";
        frame.ActionLabel.Value = "Retry";
        // The frame's single action button becomes the buy button, and actionButton is cleared so
        // that the same button is not held in both roles.
        popup.buy = frame.Action;
        popup.actionButton = null;
        frame.Action.GameObject.RectTransform.AnchoredPosition = new Vector2(40f, 40f);
        var (watch, watchLabel) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Watch ad", new Rect(460f, 40f, 380f, 130f), new Color(70, 160, 90), 46f);
        watchLabel.Value = "Watch ad";
        popup.watchAd = watch;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    private static PopUp ConfirmPopup(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, GuessingCanvas.CONFIRM_POPUP_ID);
        frame.Header.Value = ConfirmText;
        frame.Body.Value = "What you have not banked stays behind.";
        frame.ActionLabel.Value = "Leave";
        // The button does no more than close the popup; no step that leaves the game is attached
        // here.
        frame.Action.OnClick.AddListener(() => frame.Popup.Close());
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame.Finish();
    }

    // A side of the coin face up, its name under it.
    private static GameObject CoinFace(GameObject parent, string name, string picture, string side)
    {
        var face = Place(parent, name, new Rect(390f, 700f, 300f, 360f));
        Picture(face, "Face", new Rect(0f, 60f, 300f, 300f), picture);
        Label(face, "Name", new Rect(0f, 0f, 300f, 60f), 48f).Value = side;
        return face;
    }

    private static Image Picture(GameObject parent, string name, Rect area, string picture)
    {
        var image = Place(parent, name, area).AddComponent<Image>();
        image.Sprite = GameSprites.Factory.Get(picture, 256, 256);
        image.RaycastTarget = false;
        return image;
    }

    // Helpers.

    private static GameObject Place(GameObject parent, string name, Rect area) => PopupFrameBuilder.Place(parent, name, area);

    private static Text Label(GameObject parent, string name, Rect area, float size)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, size);
        text.Color = Ink;
        // Captions lie over buttons and cards, so they must let the pointer through.
        text.RaycastTarget = false;
        return text;
    }

    private static void Fill(GameObject parent, string name, Color color)
    {
        var fill = new GameObject(name, parent);
        fill.RectTransform.StretchToParent();
        fill.AddComponent<Image>().Color = color;
    }

    /// <summary>
    /// The fallback covers a missing property alone; one that is present but not a number, null
    /// included, throws.
    /// </summary>
    private static float Number(JsonElement data, string name, float fallback) =>
        data.TryGetProperty(name, out var value) ? (float)value.GetDouble() : fallback;

    private static Color Hex(JsonElement data, string name)
    {
        // Expects six hex digits, with or without the leading #. "#C8743A" parses to 0xC8743A, and
        // the shifts and byte casts split it into 200, 116 and 58.
        string text = data.GetProperty(name).GetString()!.TrimStart('#');
        int rgb = int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}

/// <summary>Keeps the tower's content under the point its camera follows, as the camera would on a phone.</summary>
public sealed class TowerFollow : Behaviour
{
    public VirtualCamera? camera { get; set; }

    protected override void LateUpdate()
    {
        // Until the game has chosen a level there is nothing to follow, and the content stays
        // where it is.
        if (camera?.Follow is not { } followed || GameObject.RectTransform is not { } rect)
            return;
        // In the content's own units, whatever the window's scale: the followed point goes to the middle of the view.
        float centre = (GameObject.Parent?.RectTransform?.Size.Y ?? 0f) / 2f;
        // The point is measured within the content, so moving the content does not change it and
        // repeated frames settle on the same position. In a view 1160 high the centre is 580; a
        // point at 900 gives an offset of -320, which brings it to 580.
        float local = rect.InverseTransformPoint(followed.Position).Y;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, centre - local);
    }
}
