using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play ad-sticker": a guest back with fewer than five steps taps the main screen's ad sticker, watches the ad
/// through on its overlay and closes it; the steps granted for it are checked against the server's.
/// </summary>
internal sealed record AdStickerScenario : IScenario
{
    public const string OverlaySuffix = "-overlay";

    /// <summary>Below the sticker's five steps.</summary>
    public const long StartSteps = 2;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "ad-sticker";

    public string Syntax => "ad-sticker";

    public string Description => $"a guest back with {StartSteps} steps taps the main screen's ad sticker, watches the ad through and closes it; check the steps against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        // A run again on the same folder finds the sticker's item cooling down from the last run's ad.
        boot.LoginStep = GuestLogin.Prepared(Name, async userId => await boot.SetBalanceAsync(userId, CurrencyCodes.Steps, StartSteps)
            && await boot.ResetShopItemAsync(userId, MainScreenAds.AD_ID));
        var script = new GameObject(game.Host, "PlayAdSticker").AddComponent<AdStickerScript>();
        script.Begin(game.Pointer, boot);
        // The sticker on the road is the run's screenshot; the overlay and the frame after the grant go beside it.
        if (game.ScreenshotPath is { } path)
        {
            game.LastFramePath = PurchaseScenario.Beside(path, "-granted");
            script.OnStickerShown += () => game.SaveScreenshot(path);
            script.OnOverlayShown += () => game.SaveScreenshot(PurchaseScenario.Beside(path, OverlaySuffix));
        }
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, AdStickerScript script)
    {
        if (script.Unfinished("ad-sticker") is { } unfinished)
            return unfinished;
        if (await boot.BalanceAsync(script.UserId, CurrencyCodes.Steps) is not { } serverSteps)
            return ScenarioResult.Failed("--play ad-sticker needs the embedded server");
        bool agrees = serverSteps == script.StepsAfter && script.StepsAfter > script.StepsBefore;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "ad-sticker: ad watched, ST {0} -> {1}, {2}",
            script.StepsBefore, script.StepsAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: ST {0}", serverSteps)));
    }
}
