/*
 * Sets up two dig boards, a badge, an entry popup and a tile board in four half-size panels. Build
 * registers the assets before anything that looks them up, then Board creates a view for each dig
 * board with its saved state already in a private in-memory store. The GalleryStart action starts
 * the two boards, the badge, the entry popup and the tiles; the asynchronous parts run without
 * waiting for one another. SampleBoard keeps the values a board was built with and turns them into
 * the game dictionary for its view, so saved state and game data agree.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;
using Rect = Orvane.Engine.Rect;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The fortune chase with sample data: its board mid-mission (two holes dug, the background, the shovel counter, the
/// mission bar and the treasure), Dovoz's board on its first mission, the event's badge and its entry popup, and the
/// tile-blast board dealt from a tile-matching matrix with one group hinted.
/// </summary>
internal sealed class FortuneChaseGallery : IGallery
{
    public const string Name = "fortune-chase";

    /// <summary>
    /// Halves a 1080 x 1920 section to 540 x 960, which is why the panels sit at x 0 or 540 and y 0
    /// or 960.
    /// </summary>
    private const float PanelScale = 0.5f;

    string IGallery.Name => Name;

    public string Description => "the dig board mid-mission with dug holes, Dovoz's board, the event's badge and its entry popup, the tile-blast board with a hint";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, letterbox: new Color(30, 30, 40));
        PrizeTemplates.Register(registry, utils);
        LoaderPopupTemplate.Register(registry);
        GuessingScenes.RegisterPopups(registry, utils);
        // Registered ahead of the boards, which are given this registry and later name their
        // images by address.
        foreach (var address in GameManager.FortuneChaseArtAddresses)
            registry.RegisterSprite(address);
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        // Level index 1 with holes 2 and 5 dug and two retries used; the count of dug holes and
        // the retry count are passed separately and have to be kept in step.
        var fortune = Board(scene, "Minigame-FortuneChase", "FCState", 1, ["2", "5"], 2, templates, utils, registry, Panel(canvas, "Fortune chase", 0f, 960f));
        var dovoz = Board(scene, "Minigame-ZarevoDidivozez", "HAState", 0, [], 0, templates, utils, registry, Panel(canvas, "Dovoz", 540f, 960f));
        var lower = Panel(canvas, "Badge and entry", 0f, 0f);
        var badge = TournamentTemplates.Badge(lower, "FortuneChaseBadge", 300f);
        badge.GameObject.RectTransform.AnchoredPosition = new Vector2(100f, 1500f);
        GaePopupTemplates.Register(registry, "fortunechaseEntryPopup", utils);
        var entryPanel = Panel(canvas, "Entry", 540f, 0f);
        var tiles = TileBlastTemplates.Build(lower, GuessingScenes.LoadData(TileBlastTemplates.SceneId), TileColumns);
        tiles.GameObject.RectTransform.AnchoredPosition = new Vector2(0f, -360f);
        // Seeded so that the tile board draws the same random sequence on each run.
        tiles.random = new Random(2);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            // The last argument is the prefix for image addresses and the number is the balance
            // shown on the canvas.
            fortune.Start("SV", 7, "fc");
            dovoz.Start("DM", 3, "ha");
            badge.GameObject.SetActive(true);
            badge.UpdateCounter(7);
            Entry().Forget(host);
            Tiles().Forget(host);
        };

        async Task Tiles()
        {
            // Awaited so the tiles have been dealt before a hint is asked for.
            await tiles.Render(TileQueues(), 2, 1f);
            tiles.ActivateHint();
        }

        async Task Entry()
        {
            var handle = registry.InstantiateAsync("fortunechaseEntryPopup", entryPanel);
            // An instance without a GaePopup component ends the method quietly, and the entry
            // panel then shows no rendered popup.
            var popup = (await handle.Task).GetComponent<GaePopup>();
            if (popup is null)
                return;
            popup.GameObject.SetActive(true);
            // Headed as the shipped chase heads it.
            await popup.Render(120, null, new EntryPopupViewModel { showProgressBar = false, grandPrizes = Prize("CN", 5000), title = "Fortune Chase" });
        }
    }

    private const int TileColumns = Pellion.Grid.Columns;

    // The tile-matching matrix deals the first five rows; seeded fillers refill blasted columns.
    private static Dictionary<int, Queue<string>> TileQueues()
    {
        // The seeded random keeps the deal repeatable. The result maps a column number to a queue
        // of tile names.
        var columns = new Pellion.Grid(["steps", "shields", "stars"], "bonus", null, new Dictionary<string, int> { ["coins"] = 3, ["gems"] = 2 }, new Random(1))
            .GetMatrix("AACDEBBDECDECXDEACDBECDAE|||||X|||A3:B2");
        var random = new Random(7);
        string[] fillers = ["coins", "gems", "bonus", "steps", "shields", "stars"];
        foreach (var queue in columns.Values)
        {
            // Sixty fillers go behind the dealt tiles of a column; a queue hands out its oldest
            // entries first, so the dealt ones are used before them.
            for (int i = 0; i < 60; i++)
                queue.Enqueue(fillers[random.Next(fillers.Length)]);
        }
        return columns;
    }

    private static GameObject Panel(GameObject canvas, string name, float x, float y) => GalleryLayout.Section(canvas, name, x, y, PanelScale);

    /// <summary>
    /// Loads the scene's data, registers its layouts, stores the saved state and only then builds
    /// the view, which receives that store.
    /// </summary>
    private static SampleBoard Board(Scene scene, string sceneId, string stateId, int level, string[] dug, int retries, IPopupTemplates templates, Utils utils,
        AssetRegistry registry, GameObject panel)
    {
        var data = GuessingScenes.LoadData(sceneId);
        FortuneChaseScenes.RegisterLayouts(registry, data, utils);
        var preferences = new MemoryPreferenceStore();
        // Doubled braces print as single ones. For level 1 the text is
        // {"Level":1,"RetryCount":2,"SelectedXs":["2","5"]}, and an empty dug array gives []. The
        // ids are not escaped, so they must not contain quotes or backslashes.
        preferences.SetString(stateId, $"{{\"Level\":{level},\"RetryCount\":{retries},\"SelectedXs\":[{string.Join(",", dug.Select(id => $"\"{id}\""))}]}}");
        var view = FortuneChaseScenes.Build(scene, sceneId, data, templates, utils, registry, preferences, panel);
        view.BoardGame.Random = new Random(3);
        // GetProperty throws when a name is missing, so the scene data must have both boardFormat
        // and holes, the latter fitting an int.
        return new SampleBoard(view, data.GetProperty("boardFormat").GetString()!, stateId, level, retries, data.GetProperty("holes").GetInt32());
    }

    private static Dictionary<string, object?> Prize(string code, long amount) => new() { [code] = new Dictionary<string, object?> { ["text"] = amount } };

    /// <summary>
    /// StateId, Level and Retries must equal what Board wrote to the preferences, since Run repeats
    /// them in the game dictionary.
    /// </summary>
    private sealed record SampleBoard(FortuneChaseView View, string Format, string StateId, int Level, int Retries, int Holes)
    {
        public void Start(string currency, long balance, string art) => Run(currency, balance, art).Forget(View.Host);

        private async Task Run(string currency, long balance, string art)
        {
            // Four levels with a retry price of 1 in the board's currency. ToList fixes the
            // objects, so Init, Render and the prize lookup below share the same dictionaries.
            var levels = Enumerable.Range(0, 4).Select(i => new Dictionary<string, object?>
            {
                ["retry_with_vc"] = new Dictionary<string, long> { [currency] = 1 },
                ["choices"] = Enumerable.Range(0, Holes).Select(c => (object?)new Dictionary<string, object?>
                {
                    // Choice 0 wins and the others lose without a reward. The win grows by 250 per
                    // level: 500 CN at index 0, 750 at index 1 and 1250 at index 3.
                    ["choice_type"] = c == 0 ? "win" : "loose",
                    ["reward_prizes"] = c == 0 ? Prize("CN", 500 + 250 * i) : null,
                }).ToList(),
            }).ToList();
            // Addresses join the prefix and a suffix, so fc gives fc_bg_1 to fc_bg_3, then
            // fc_bg_final and fc_bg_blur. The three backgrounds share one id and differ only in
            // address.
            var images = new[] { "_bg_1", "_bg_2", "_bg_3" }.Select(name => (object?)new Dictionary<string, object?> { ["id"] = FortuneChaseGame.BACKGROUND_ID, ["image_address"] = art + name })
                .Append(new Dictionary<string, object?> { ["id"] = FortuneChaseGame.FINAL_BACKGROUND_ID, ["image_address"] = art + "_bg_final" })
                .Append(new Dictionary<string, object?> { ["id"] = FortuneChaseGame.BLUER_ID, ["image_address"] = art + "_bg_blur" }).ToList();
            var game = new Dictionary<string, object?>
            {
                ["levels"] = levels.Cast<object?>().ToList(),
                ["images"] = images,
                ["event_images"] = new List<object?>(),
                ["currency_id"] = currency,
                ["state_id"] = StateId,
                ["board_format"] = Format,
                ["current_level"] = Level,
                ["retry_count"] = Retries,
                ["background_color"] = "#3A5A2E",
            };
            // Awaited before the board and canvas are used, so the calls below work on an
            // initialised view.
            await View.Init(game, false);
            var board = View.BoardGame;
            board.Render(levels, false, new Dictionary<string, object?> { ["choice_type"] = "loose" });
            board.DrawChoices();
            var canvas = (FortuneChaseCanvas)View.GetCanvas;
            canvas.UpdateCurrency(balance);
            // Takes the winning choice of the current level, so Level must lie between 0 and 3.
            // The cast to List<object?> holds only because the choices were cast to object? when
            // built.
            canvas.UpdateWinnigPrize(((List<object?>)levels[Level]["choices"]!)[0] as Dictionary<string, object?>);
            // The bar is optional: a canvas without one skips this step.
            if (canvas.bar is { } bar)
                await bar.Render(levels.Count, Level, Prize("CN", 5000), false, null, false);
        }
    }
}
