/*
 * Drives a guest at a fixed level through the achievements flow and compares what the games
 * service holds with the server's level. Play sets the login step, attaches the script that does
 * the tapping and runs the game until that script finishes or the time limit passes. The function
 * it returns does the checking afterwards, reading the outcome from the same script object.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Platform.PlayGames;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play achievements": a guest back at a level past the tutorial opens the side menu and taps Trophies; the games
/// service signs in, catches the achievements up and lists them. The tutorial's is unlocked and each level
/// achievement stands at the server's level (within its total).
/// </summary>
internal sealed record AchievementsScenario : IScenario
{
    public const int StartLevel = 6;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "achievements";

    public string Syntax => "achievements";

    public string Description => $"a guest back at level {StartLevel} opens the achievements from the side menu; check the tutorial's and the level ones against the server's level";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, StartLevel);
        var script = new GameObject(game.Host, "PlayAchievements").AddComponent<AchievementsScript>();
        script.Begin(game.Pointer, boot);
        // Subscribed only when a path is given, so a run without one takes no screenshot here.
        if (game.ScreenshotPath is { } path)
            script.OnListed += () => game.SaveScreenshot(path);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, AchievementsScript script)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"achievements: {failure.Message}");
        // Covers a run that hit RunLimit without the script recording a failure; the stage text
        // then tells where it stood.
        if (!script.Finished || script.Root?.services.PlayGames is not PlayGamesStandIn games)
            return ScenarioResult.Failed($"achievements: the run ended at {script.Stage}");
        // A missing session gives an empty user id, and a null level is reported as having no
        // embedded server.
        if (await boot.LevelAsync(script.Root.client?.session?.UserId ?? "") is not { } level)
            return ScenarioResult.Failed("--play achievements needs the embedded server");
        bool tutorial = games.Find(AchievementIds.Tutorial) is { Completed: true };
        // The wanted steps are capped at the achievement's total: at level 6, one of 5 steps wants
        // 5 and one of 10 wants 6. An achievement the service doesn't hold reads as -1, so it
        // shows up as a mismatch instead of throwing.
        var levels = AchievementIds.Levels.Select(l => (l.Id, Want: (int)Math.Min(level, l.TotalSteps), Have: games.Find(l.Id)?.CurrentSteps ?? -1)).ToList();
        var wrong = levels.Where(l => l.Want != l.Have).ToList();
        bool agrees = tutorial && wrong.Count == 0;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "achievements: {0}, levels at {1}, {2}",
            tutorial ? "tutorial unlocked" : "tutorial locked", level,
            agrees ? "server agrees"
            : "server disagrees: " + string.Join(", ", wrong.Select(l => string.Format(CultureInfo.InvariantCulture, "{0} {1} not {2}", l.Id, l.Have, l.Want)))));
    }
}
