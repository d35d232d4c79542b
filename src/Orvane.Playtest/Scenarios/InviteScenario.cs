using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play invite": a fresh guest opens the side menu, taps Invite, then the invite popup's general invite button;
/// the share dialog must carry the guest's own invite link and the popup's bar must stand where the server's
/// counters put it.
/// </summary>
internal sealed record InviteScenario : IScenario
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "invite";

    public string Syntax => "invite";

    public string Description => "a fresh guest taps the menu's invite button, then the general invite; check the shared link and the bar against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayInvite").AddComponent<InviteScript>();
        script.Begin(game.Pointer);
        // The share dialog over the invite popup is the run's screenshot.
        if (game.ScreenshotPath is { } path)
            script.OnShared += () => game.SaveScreenshot(path);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => Task.FromResult(Check(script));
    }

    private static ScenarioResult Check(InviteScript script)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"invite: {failure.Message}");
        if (!script.Finished || script.Server is not var (serverShown, serverGoal))
            return ScenarioResult.Failed($"invite: the run ended at {script.Stage}");
        bool ownLink = script.SharedLink == script.ExpectedLink;
        bool agrees = ownLink && serverShown == script.BarShown && serverGoal == script.BarGoal;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: bar {0} of {1}, link {2}", serverShown, serverGoal, script.ExpectedLink);
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "invite: {0} shared, bar {1} of {2}, {3}",
            script.SharedLink, script.BarShown, script.BarGoal, verdict));
    }
}
