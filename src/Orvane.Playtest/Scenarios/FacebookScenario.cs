using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play facebook": a level-1 guest taps the Facebook badge, connects in the sign-in stand-in's dialog and claims
/// the thank-you popup; the steps after the claim are checked against the server's.
/// </summary>
internal sealed record FacebookScenario : IScenario
{
    public const string ClaimedSuffix = "-claimed";
    public const long ConnectSteps = 50;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "facebook";

    public string Syntax => "facebook";

    public string Description => "a level-1 guest taps the Facebook badge, connects in the stand-in's dialog, claims the thank-you popup, checks the steps against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayFacebook").AddComponent<FacebookScript>();
        script.Begin(game.Pointer);
        // The thank-you popup is the run's screenshot; the frame after the claim goes beside it.
        game.ShotAt(shown => script.OnPopupShown += shown, ClaimedSuffix);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(game.Boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, FacebookScript script)
    {
        if (script.Unfinished("facebook") is { } unfinished)
            return unfinished;
        if (await boot.BalancesAsync(script.UserId) is not var (_, serverSteps))
            return ScenarioResult.Failed("--play facebook needs the embedded server");
        bool agrees = script.Linked && serverSteps == script.StepsAfter && script.StepsAfter == script.StepsBefore + ConnectSteps;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "facebook: {0}, ST {1} -> {2}, {3}",
            script.Linked ? "linked" : "not linked", script.StepsBefore, script.StepsAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: ST {0}", serverSteps)));
    }
}
