using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>What the three social scenarios share: the script's run on real time, and the server's balances read after it.</summary>
internal static class SocialScenario
{
    // The boot takes a few seconds, a few turns and a game some more; a raid's notices come within a second.
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);
    private const float Frame = 1f / 60f;

    public static string? NoArgument(string name, string? argument) =>
        argument is null ? null : $"{name} takes no argument, but '{argument}' was given";

    /// <summary>Runs the script; the check then has the device's coins and shields, the user and the coins the top bar shows.</summary>
    public static Func<Task<ScenarioResult>> Play(ScenarioGame game, SocialScript.Flow flow,
        Func<SocialScript, (long Coins, long Shields, double? Shown), string, Task<ScenarioResult>> check)
    {
        var script = new GameObject(game.Host, "Play" + flow).AddComponent<SocialScript>();
        script.Begin(game.Pointer, game.Boot, flow);
        if (game.ScreenshotPath is { } path && ResultSuffix(flow) is { } suffix)
            script.OnResultShown += () => game.SaveScreenshot(PurchaseScenario.Beside(path, suffix));
        game.Run(() => RunHeadless(game, script));
        var root = script.Root;
        var held = (root?.player?.GetCoins() ?? 0, root?.player?.GetCurrency(CurrencyCodes.Shields) ?? 0, root?.router?.topPanel?.coins?.Value);
        string userId = root?.client?.session?.UserId ?? "";
        return () => check(script, held, userId);
    }

    // The boot runs on real time; then frames of a fixed length, as a turn's hold is timed in them. Game time stands
    // still while a turn's report is on its way, and each frame gives loopback traffic a moment.
    private static void RunHeadless(ScenarioGame game, SocialScript script)
    {
        game.StepRealTime(() => script.Booted, RunLimit);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!game.Pointer.CloseRequested && !script.Finished && clock.Elapsed < RunLimit)
        {
            if (script.ServerWorkInFlight)
                game.Host.Step(0f);
            else
                game.Host.StepFrames(1, Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>The suffix of the screenshot kept of the game's end, beside the last frame's: the attack's result, the steal's board.</summary>
    public static string? ResultSuffix(SocialScript.Flow flow) => flow switch
    {
        SocialScript.Flow.Attack or SocialScript.Flow.EmptyAttack => "-result",
        SocialScript.Flow.Steal => "-board",
        _ => null,
    };

    /// <summary>The run's own failures, before any server check; none when it ended as planned.</summary>
    public static ScenarioResult? Problem(SocialScript script, string name)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"{name}: {failure.Message}");
        return script.Finished ? null : ScenarioResult.Failed($"{name}: the run ended at {script.Stage}");
    }
}
