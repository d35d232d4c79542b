using System.Globalization;
using Orvane.Engine;
using Orvane.LocalServer.SocialGames;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play news": a bot robs the guest while away; back in the game, the news opens by itself with the steal docked on
/// top, the guest taps its play-ad button and closes the ad, and the server credits the stolen coins back.
/// </summary>
internal sealed record NewsScenario : IScenario
{
    public const long StartCoins = 500;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "news";

    public string Syntax => "news";

    public string Description => "a bot robs the guest while away; the news opens at the start with the steal docked, its ad is watched and closed; check the coins against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        // Robbed while away: a theft takes coins before the guest comes back.
        boot.LoginStep = GuestLogin.Prepared(Name, async userId => await boot.SetBalanceAsync(userId, CurrencyCodes.Coins, StartCoins)
            && await boot.RaidAsync(userId, BotRaidKind.Theft) is true);
        var script = new GameObject(game.Host, "PlayNews").AddComponent<NewsScript>();
        script.Begin(game.Pointer, boot);
        // The news after the recovery, its line and the coins back, is the run's screenshot; the docked steal before the tap beside it.
        if (game.ScreenshotPath is { } path)
        {
            game.LastFramePath = path;
            script.OnDockedShown += () => game.SaveScreenshot(PurchaseScenario.Beside(path, "-docked"));
        }
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, NewsScript script)
    {
        if (script.Unfinished("news") is { } unfinished)
            return unfinished;
        if (await boot.BalanceAsync(script.UserId, CurrencyCodes.Coins) is not { } serverCoins)
            return ScenarioResult.Failed("--play news needs the embedded server");
        bool agrees = serverCoins == script.CoinsAfter && script.CoinsAfter == script.CoinsBefore + script.Stolen;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "news: steal of {0} recovered, CN {1} -> {2}, {3}",
            script.Stolen, script.CoinsBefore, script.CoinsAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}", serverCoins)));
    }
}
