using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play leaderboard": two players with stars, one the guest's friend; the guest opens the leaderboards from the
/// side menu, taps "global", "local" and another player's avatar; each tab's rows and pinned place are checked
/// against the server's rankings.
/// </summary>
internal sealed record LeaderboardScenario : IScenario
{
    public const string AvatarSuffix = "-avatar";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);
    private static readonly string[] Tabs = ["friends", "global", "local"];

    public string Name => "leaderboard";

    public string Syntax => "leaderboard";

    public string Description => "two players with stars, one a friend; open the leaderboards from the side menu, tap global, local and an avatar, check the rows against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayLeaderboard").AddComponent<LeaderboardScript>();
        script.Begin(game.Pointer, game.Boot);
        // The last tab with its pinned row is the run's screenshot; the avatar popup over it goes beside it.
        game.ShotAt(shown => script.OnTabsShown += shown, AvatarSuffix);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => Task.FromResult(Check(script));
    }

    private static ScenarioResult Check(LeaderboardScript script)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"leaderboard: {failure.Message}");
        if (!script.Finished || script.Shown.Count != Tabs.Length || script.Server.Count != Tabs.Length)
            return ScenarioResult.Failed($"leaderboard: the run ended at {script.Stage}");
        // The pinned row shows the guest's true rank; all three tabs hold the guest.
        bool agrees = Tabs.All(t => script.Shown[t].Rows == script.Server[t].Rows && script.Shown[t].Pinned == script.Server[t].Rank)
                      && script.Shown["friends"].Rows == 2;
        var rank = script.Shown["global"].Pinned;
        string line = string.Format(CultureInfo.InvariantCulture, "leaderboard: friends {0}, global {1}, local {2} rows, you #{3}, {4}",
            script.Shown["friends"].Rows, script.Shown["global"].Rows, script.Shown["local"].Rows, rank,
            agrees ? "server agrees" : "server disagrees: " + string.Join(", ", Tabs.Select(t => string.Format(CultureInfo.InvariantCulture,
                "{0} {1} rows #{2}", t, script.Server[t].Rows, script.Server[t].Rank))));
        return ScenarioResult.Checked(agrees, line);
    }
}
