using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play wheel": the guest buys the wheel of fortune's ticket pack in the store with coins, spins the wheel the
/// ticket opens and claims the prize the server drew and credited. Coins, gems and the spent ticket are checked
/// against the server's books.
/// </summary>
internal sealed record WheelScenario : IScenario
{
    public const string ShopItem = "shop_wheel_ticket";
    public const string Ticket = "ticket_wheel_of_fortune";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "wheel";

    public string Syntax => Name;

    public string Description =>
        "buy the wheel of fortune's ticket pack in the store by taps, spin the wheel and claim the drawn prize; coins, gems and the spent ticket checked against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new GameObject(game.Host, "PlayWheel").AddComponent<WheelScript>();
        script.ShopItemId = ShopItem;
        script.Begin(game.Pointer);
        // The wheel at rest on the drawn prize is the run's screenshot; the store after the claim goes beside it.
        if (game.ScreenshotPath is { } path)
        {
            script.OnStopped += () => game.SaveScreenshot(path);
            game.LastFramePath = PurchaseScenario.Beside(path, "-done");
        }
        game.Run(() => game.StepRealTime(() => script.Finished || script.Failure is not null, RunLimit));
        var root = script.Root;
        var drawn = root?.promotionGamesManager?.LastDrawnPrize;
        var held = (Coins: root?.player?.GetCoins() ?? -1, Gems: root?.player?.GetGems() ?? -1, Prize: drawn?.prize_config_index ?? "none");
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, WheelScript script, (long Coins, long Gems, string Prize) held, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"wheel: {failure}");
        if (!script.Finished)
            return ScenarioResult.Failed($"wheel: the run ended at {script.Stage}");
        if (await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } coins || await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } gems
            || await boot.OwnsItemAsync(userId, Ticket) is not { } ticketLeft)
            return ScenarioResult.Failed("--play wheel needs the embedded server");
        int index = int.TryParse(held.Prize, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : -1;
        // The turn the program set, and the segment drawn under the pointer.
        bool rests = index >= 0 && Math.Abs(script.StoppedAngle - index * Vireo.WheelOfFortunePopup.DEGREES_OF_SEPARATION) < 0.01f && script.PointerSegment == index;
        bool agrees = coins == held.Coins && gems == held.Gems && !ticketLeft && rests;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "wheel: prize {0} of {1}, CN {2} -> {3}, GM {4} -> {5}, {6}, {7}", index + 1, Vireo.PromotionGameTemplates.Segments,
            script.CoinsBefore, held.Coins, script.GemsBefore, held.Gems, ticketLeft ? "ticket kept" : "ticket spent",
            agrees ? "server agrees"
                : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}, GM {1}, wheel at {2}°, pointer on prize {3}", coins, gems, script.StoppedAngle,
                    script.PointerSegment + 1)));
    }
}
