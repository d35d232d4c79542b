using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Rect = Orvane.Engine.Rect;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The ticket games with sample data, four panels: the cup tower mid-game (its second level's cups, the bank of the first
/// win, the mascot), the coin game with its bar one step on, the lose popup with its price and ad button, the entry popup.
/// </summary>
internal sealed class GuessingGallery : IGallery
{
    public const string Name = "guessing";

    private const float PanelScale = 0.5f;

    string IGallery.Name => Name;

    public string Description => "the cup tower mid-game, the coin game with its bar, the lose popup and the entry popup";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, letterbox: new Color(30, 30, 40));
        PrizeTemplates.Register(registry, utils);
        LoaderPopupTemplate.Register(registry);
        GuessingScenes.RegisterPopups(registry, utils);
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        var tower = GuessingScenes.Build(scene, GamesSceneTypeMap.GuessingScene, GuessingScenes.LoadData(GamesSceneTypeMap.GuessingScene), templates, utils,
            Panel(canvas, "Tower", 0f, 960f));
        var coin = GuessingScenes.Build(scene, GamesSceneTypeMap.FlipACoinScene, GuessingScenes.LoadData(GamesSceneTypeMap.FlipACoinScene), templates, utils,
            Panel(canvas, "Coin", 540f, 960f));
        var lose = GuessingScenes.LosePopup(host, Panel(canvas, "Lose", 0f, 0f), utils);
        var entry = GuessingScenes.EntryPopup(host, Panel(canvas, "Entry", 540f, 0f), GuessingGameManager.GUESSING_GAME_TYPE + "EntryPopup");
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            TowerMidGame(tower);
            CoinGame(coin);
            lose.GameObject.SetActive(true);
            lose.Render(Prize(250), new Dictionary<string, long> { ["GM"] = 20 }, true, new Dictionary<string, long> { ["GM"] = 35 });
            entry.GameObject.SetActive(true);
            entry.Render(new Dictionary<string, object?> { ["is_vip"] = false });
        };
    }

    private static GameObject Panel(GameObject canvas, string name, float x, float y) => GalleryLayout.Section(canvas, name, x, y, PanelScale);

    // As the game resolves a prize: the amount with the currency's pictures, which the prize cards draw.
    private static Dictionary<string, object?> Prize(long coins) => new()
    {
        [CurrencyCodes.Coins] = new Dictionary<string, object?>
        {
            [CatalogItem.DYNAMIC_IMAGES_KEY] = new CurrencyManager(CurrencyCodes.Coins).Images,
            [CatalogItem.TEXT_KEY] = coins,
        },
    };

    private static Dictionary<string, object?> Outcome(string type, long coins) => new() { ["choice_type"] = type, ["reward_prizes"] = Prize(coins) };

    private static List<Dictionary<string, object?>> Levels(int count, int cards) => [.. Enumerable.Range(0, count).Select(i => new Dictionary<string, object?>
    {
        ["retry_with_vc"] = new Dictionary<string, long> { ["GM"] = 10 + 5 * i },
        ["retry_with_ad"] = true,
        ["choices"] = Enumerable.Range(0, cards).Select(c => (object?)Outcome(c == 0 ? "win" : "loose", 100 + 50 * i)).ToList(),
        ["milestone"] = i == 2 ? "extra_cup" : "",
    })];

    // The second level stands ready after the first was won: its cups drawn with their prizes, the bank and the mascot.
    private static void TowerMidGame(GuessingGameView view)
    {
        var game = view.guessingGame!;
        game.Render(Levels(5, 3), false, Outcome("win", 100));
        game.MoveToLevel(false);
        game.LoadLevel(Outcome("win", 150));
        game.DrawChoices();
        view.GetCanvas.prizePanel?.Render(Prize(100)).Forget(view.Host);
        // The middle levels' marks, as the manager makes them: ids 0, 1, 2 for five levels.
        var marks = Enumerable.Range(1, 3).Select(i => new MilestoneViewModel(i - 1, new Dictionary<string, object?>(), 0)).ToList();
        view.GetCanvas.InvokeRenderMap(marks, Prize(2000));
        view.animal?.Render(GuessingAnimalStates.levelStop);
    }

    private static void CoinGame(GuessingGameView view)
    {
        var game = view.guessingGame!;
        game.Render(Levels(4, 2), false, Outcome("win", 100));
        game.DrawChoices();
        var marks = Enumerable.Range(0, 4).Select(i => new MilestoneViewModel(i - 1, new Dictionary<string, object?>(), 0)).ToList();
        view.GetCanvas.InvokeRenderMap(marks, Prize(1000));
        view.GetCanvas.LoadNextLevel();
        view.GetCanvas.prizePanel?.Render(Prize(100)).Forget(view.Host);
        view.animal?.Render(GuessingAnimalStates.firstLevelReady);
    }
}
