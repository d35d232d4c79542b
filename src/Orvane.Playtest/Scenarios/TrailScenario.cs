/*
 * Runs a TrailScript against a booted game and then judges what it recorded. Play sets up the
 * script and the lifted guest login, steps the game until the script finishes or the limit passes,
 * and reads the device's balances straight after. The check it returns asks the server for the
 * same values and compares them with that snapshot and with the squares the script noted.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play trail[:N]": a guest lifted to the trail event's level taps the badge and the entry popup's play, joins at
/// the server's square, spins N times (default 10) and leaves by back, the bank granted. The square, "TS" and the
/// prize currencies are checked against the server's.
/// </summary>
internal sealed record TrailScenario(int Spins = TrailScenario.DefaultSpins) : IScenario
{
    public const int DefaultSpins = 10;

    /// <summary>The shipped event's playable level.</summary>
    public const int LiftedLevel = 4;

    /// <summary>
    /// Longer than the script's own limit of 240 seconds; set below it, the run could be cut off
    /// before the script has reported where it stopped.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(300);

    public string Name => "trail";

    public string Syntax => "trail[:N]";

    public string Description =>
        $"a guest at the trail level taps the badge and the entry popup's play, spins N times (default {DefaultSpins}) and leaves by back, check square, TS and prize currencies against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        // Starts from the present count, and what Count leaves here goes into the copy even when a
        // problem is returned.
        int spins = Spins;
        string? problem = ScenarioArgument.Count(argument, "spins", ref spins);
        configured = this with { Spins = spins };
        return problem;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new GameObject(game.Host, "PlayTrail").AddComponent<TrailScript>();
        script.Setup(Spins);
        script.Begin(game.Pointer, boot);
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LiftedLevel);
        game.ShotAt(shown => script.OnBoardShown += shown);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var root = script.Root;
        // Read once the run has stopped, so the later check compares fixed numbers. A missing game
        // or player gives -1.
        var held = new Held(root?.player?.GetTrailSpinTokens() ?? -1, root?.player?.GetCoins() ?? -1, root?.player?.GetGems() ?? -1);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private sealed record Held(long Tokens, long Coins, long Gems);

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, TrailScript script, Held held, string userId)
    {
        if (script.Unfinished("trail") is { } unfinished)
            return unfinished;
        if (await boot.TrailStateAsync(userId) is not { } server || await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } coins
            || await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } gems)
            return ScenarioResult.Failed("--play trail needs the embedded server and a trail edition");
        // A completed trail excuses missing spins: 7 of 10 passes this test if Completed is set
        // and fails it otherwise.
        if (script.SpinsEnded < Spins && !script.Completed)
            return ScenarioResult.Failed($"trail: {script.SpinsEnded} of {Spins} spins ended before the run stopped");
        // The last comparison is between two device values: the square the board showed and the
        // one its model held on joining.
        bool agrees = server.Location == script.SquareAfter && server.Tokens == held.Tokens && coins == held.Coins && gems == held.Gems
            && script.SquareBefore == script.JoinedSquare;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "trail: {0} spins, square {1} -> {2}, TS {3} -> {4}, CN {5} -> {6}, {7}", script.SpinsEnded, script.SquareBefore, script.SquareAfter,
            script.TokensBefore, held.Tokens, script.CoinsBefore, held.Coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: square {0}, TS {1}, CN {2}, GM {3} (device GM {4}, joined at {5})",
                server.Location, server.Tokens, coins, gems, held.Gems, script.JoinedSquare)));
    }
}
