using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play like-us": a guest comes back at a level the like-us invitation is due at, taps the invitation, leaves the
/// game for the page and returns, then claims the reward popup; the coins after the claim are checked against the server's.
/// </summary>
internal sealed record LikeUsScenario : IScenario
{
    public const string ClaimedSuffix = "-claimed";
    public const string InvitationSuffix = "-invitation";

    /// <summary>A level of the content's "levelTriggers".</summary>
    public const int LikeUsLevel = 4;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "like-us";

    public string Syntax => "like-us";

    public string Description => $"a guest back at level {LikeUsLevel} taps the like-us invitation, leaves for the page and returns, claims the reward; check the coins against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var browser = new LikePageBrowser();
        boot.Browser = browser;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LikeUsLevel);
        var script = new GameObject(game.Host, "PlayLikeUs").AddComponent<LikeUsScript>();
        script.Begin(game.Pointer, browser);
        // The reward popup is the run's screenshot; the invitation and the frame after the claim go beside it.
        if (game.ScreenshotPath is { } path)
        {
            game.LastFramePath = PurchaseScenario.Beside(path, ClaimedSuffix);
            script.OnInvitationShown += () => game.SaveScreenshot(PurchaseScenario.Beside(path, InvitationSuffix));
            script.OnPopupShown += () => game.SaveScreenshot(path);
        }
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, LikeUsScript script)
    {
        if (script.Unfinished("like-us") is { } unfinished)
            return unfinished;
        if (await boot.BalancesAsync(script.UserId) is not var (serverCoins, _))
            return ScenarioResult.Failed("--play like-us needs the embedded server");
        bool agrees = serverCoins == script.CoinsAfter && script.CoinsAfter > script.CoinsBefore;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "like-us: CN {0} -> {1}, {2}",
            script.CoinsBefore, script.CoinsAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}", serverCoins)));
    }
}
