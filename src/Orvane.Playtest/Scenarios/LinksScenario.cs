using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play links": a fresh guest's game is launched with the content's reward and widget links; the guest taps each
/// collect popup's claim, and the coins after them are checked against the server's.
/// </summary>
internal sealed record LinksScenario : IScenario
{
    public const string ClaimedSuffix = "-claimed";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "links";

    public string Syntax => "links";

    public string Description => "a fresh guest launched with the content's reward and widget links; tap both collect popups, check the coins against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        // Both links wait for the game's link handlers, as links the game is launched with do.
        game.Boot.LaunchWith(LinksScript.RewardLink);
        game.Boot.LaunchWith(LinksScript.WidgetLink);
        var script = new GameObject(game.Host, "PlayLinks").AddComponent<LinksScript>();
        script.Begin(game.Pointer);
        // The collect popup is the run's screenshot; the frame after the claim goes beside it.
        game.ShotAt(shown => script.OnPopupShown += shown, ClaimedSuffix);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(game.Boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, LinksScript script)
    {
        if (script.Unfinished("links") is { } unfinished)
            return unfinished;
        if (await boot.BalancesAsync(script.UserId) is not var (serverCoins, _))
            return ScenarioResult.Failed("--play links needs the embedded server");
        bool agrees = serverCoins == script.CoinsAfterWidget;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "links: reward CN {0} -> {1}, widget CN {2} -> {3}, {4}",
            script.CoinsBefore, script.CoinsAfterReward, script.CoinsAfterReward, script.CoinsAfterWidget,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}", serverCoins)));
    }
}
