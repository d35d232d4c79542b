using System.Globalization;
using Orvane.Engine;
using Orvane.Platform.Review;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play rate-us": a guest back at a level of "levelTriggers" is asked for a rating at the start, taps the fifth
/// star and Rate; the store's review is launched and the device is marked reviewed.
/// </summary>
internal sealed record RateUsScenario : IScenario
{
    /// <summary>A level of the content's "levelTriggers".</summary>
    public const int RateUsLevel = 5;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "rate-us";

    public string Syntax => "rate-us";

    public string Description => $"a guest back at level {RateUsLevel} rates the game five stars; check the store's review was launched";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, RateUsLevel);
        var script = new GameObject(game.Host, "PlayRateUs").AddComponent<RateUsScript>();
        script.Begin(game.Pointer, boot);
        // The five lit stars are the run's screenshot; the frame after the review beside it.
        game.ShotAt(shown => script.OnRated += shown, "-reviewed");
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => Task.FromResult(Check(script));
    }

    private static ScenarioResult Check(RateUsScript script)
    {
        if (script.Unfinished("rate-us") is { } unfinished)
            return unfinished;
        bool launched = script.Root?.services.Review is ReviewStandIn review && review.Launched.Count == 1;
        bool reviewed = script.Root?.services.Preferences.GetInt(RateUs.RATE_US_OPENED) == 1;
        bool agrees = launched && reviewed && script.Rating == 5;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "rate-us: {0} stars, {1}, {2}", script.Rating,
            launched ? "review launched" : "no review", agrees ? "server agrees" : "device not marked reviewed"));
    }
}
