using System.Globalization;
using Orvane.Engine;

namespace Orvane.Desktop.Scenarios;

/// <summary>
/// "--play turns:N": the guest plays N turns through the play button's input path; then the device's coins and steps
/// are checked against the server's. With a screenshot asked for, the first turn misses and its frame is kept beside
/// the last one.
/// </summary>
internal sealed record TurnsScenario(int Turns = TurnsScenario.DefaultTurns) : IScenario
{
    public const int DefaultTurns = 20;

    private const float Frame = 1f / 60f;
    private const string MissSuffix = "-miss";

    // Generous limits: the boot takes a few seconds, a turn a few seconds of game time.
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(120);
    private const int FramesPerTurnLimit = 60 * 30;

    public string Name => "turns";

    public string Syntax => "turns[:N]";

    public string Description =>
        $"play N turns (default {DefaultTurns}) with the play button, check the server's coins and steps; with --screenshot the first misses, kept beside PATH as NAME{MissSuffix}";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (!int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int turns) || turns <= 0)
            return $"'{argument}' is not a positive whole number of turns";
        configured = this with { Turns = turns };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayTurns").AddComponent<TurnScript>();
        script.Begin(game.Pointer, game.Boot, Turns);
        if (game.ScreenshotPath is { } path)
        {
            script.MissFirst = true;
            script.OnFirstTurnEnded += () => game.SaveScreenshot(MissScreenshotPath(path));
        }
        game.Run(() => RunHeadless(game, script));
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        long steps = root?.player?.GetSteps() ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(game.Boot, script, coins, steps, userId);
    }

    /// <summary>Where the missed first turn's frame goes: beside the screenshot, "-miss" added to its name.</summary>
    public static string MissScreenshotPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + MissSuffix + Path.GetExtension(path));

    private async Task<ScenarioResult> CheckAsync(DesktopBoot boot, TurnScript script, long coins, long steps, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"the turns could not be played: {failure.Message}");
        if (script.Played < Turns)
            return ScenarioResult.Failed($"played {script.Played} of {Turns} turns before the run ended");
        if (await boot.BalancesAsync(userId) is not var (serverCoins, serverSteps))
            return ScenarioResult.Failed("--play turns needs the embedded server");
        bool agrees = serverCoins == coins && serverSteps == steps;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}, steps {1}", serverCoins, serverSteps);
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "played {0} turns: coins {1} -> {2}, steps {3} -> {4}, {5}",
            Turns, script.CoinsBefore, coins, script.StepsBefore, steps, verdict));
    }

    // The boot runs on real time. The turns then move a frame at a time, but game time stands still while a turn's
    // report is on its way: loopback traffic cannot be stepped, so a transport time-out never runs out early.
    private void RunHeadless(ScenarioGame game, TurnScript script)
    {
        game.StepRealTime(() => script.Playing, BootLimit);
        long limit = FramesPerTurnLimit * (Turns + 1L);
        for (long frame = 0; !game.Pointer.CloseRequested && frame < limit; frame++)
        {
            if (script.ServerWorkInFlight)
            {
                game.Host.Step(0f);
                Thread.Sleep(1);
                continue;
            }
            game.Host.StepFrames(1, Frame);
        }
    }
}
