using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play dice[:N|golden]": a guest lifted to the dice event's level enters the board by its badge and entry popup,
/// rolls N times (default 5) and leaves by the back button, claiming the visit's prizes; or, for "golden", is put a
/// roll short of the regular bar's end on the server, rolls once, takes the grand prize, and is led by the quit's chain
/// to the golden board. The dice, the board's points, the tile and the coins are checked against the server's.
/// </summary>
internal sealed record DiceScenario(int Rolls = DiceScenario.DefaultRolls, bool Golden = false) : IScenario
{
    public const int DefaultRolls = 5;

    /// <summary>The level the guest is lifted to: the shipped event's playable level.</summary>
    public const int LiftedLevel = 4;

    public const string GoldenArgument = "golden";
    public const string GoldenSuffix = "-golden";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(200);

    public string Name => "dice";

    public string Syntax => "dice[:N|golden]";

    public string Description =>
        $"a guest at the dice level enters the board by its badge and entry popup, rolls N times (default {DefaultRolls}) and leaves by back, check dice, points, tile and coins against the server; \"golden\": a roll short of the regular bar's end, the roll, the grand prize and the golden board (its look kept beside PATH as NAME{GoldenSuffix})";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (string.Equals(argument, GoldenArgument, StringComparison.OrdinalIgnoreCase))
        {
            configured = this with { Golden = true, Rolls = 1 };
            return null;
        }
        if (!int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int rolls) || rolls <= 0)
            return $"'{argument}' is neither a positive whole number of rolls nor \"{GoldenArgument}\"";
        configured = this with { Rolls = rolls };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        var script = new GameObject(game.Host, "PlayDice").AddComponent<DiceScript>();
        script.Setup(Rolls, Golden);
        script.Begin(game.Pointer, boot);
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LiftedLevel, async userId =>
        {
            // The golden run starts a roll short of the regular board's end: a guest on the golden board already has no such roll.
            if (Golden && await boot.DiceStateAsync(userId) is { IsGoldenBoard: true })
                script.Refuse("the guest is on the golden board already: --play dice:golden needs a fresh data folder");
            return true;
        });
        script.OnEntering += userId =>
        {
            if (Golden)
                _ = boot.FillDiceBarToARollShortAsync(userId);
        };
        if (game.ScreenshotPath is { } path)
        {
            bool boardShot = false;
            script.OnBoardShown += () =>
            {
                boardShot = true;
                game.SaveScreenshot(path);
            };
            // A run that goes to the golden board without leaving the regular one by back takes its look as the run's too.
            script.OnGoldenBoardShown += () =>
            {
                game.SaveScreenshot(PurchaseScenario.Beside(path, GoldenSuffix));
                if (!boardShot)
                    game.SaveScreenshot(path);
            };
        }
        // The board's own look is the run's picture; the main screen after it is not written over it.
        game.LastFramePath = null;
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var root = script.Root;
        var model = root?.diceEventsManager?.Model;
        var held = new Held(root?.player?.GetDiceSpinTokens() ?? -1, model?.EventSceneGae.Total ?? -1, root?.player?.GetCoins() ?? -1,
            model?.GetCurrentLocation() ?? -1);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private sealed record Held(long Dice, int Points, long Coins, int Tile);

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, DiceScript script, Held held, string userId)
    {
        if (script.Unfinished("dice") is { } unfinished)
            return unfinished;
        if (await boot.DiceStateAsync(userId) is not { } server || await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } coins)
            return ScenarioResult.Failed("--play dice needs the embedded server and a dice run");
        if (Golden)
        {
            bool golden = script.SawGoldenBoard && script.GoldenTile == 0 && server.IsGoldenBoard && server.Location == 0 && coins == held.Coins
                && server.Dice == held.Dice;
            return ScenarioResult.Checked(golden, string.Format(CultureInfo.InvariantCulture,
                "dice: golden board at tile {0}, grand prize CN {1} -> {2}, {3}", script.GoldenTile, script.CoinsBeforeGrandPrize, script.CoinsAfterGrandPrize,
                golden ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: golden {0} at tile {1}, DS {2}, CN {3} (device DS {4}, CN {5}, golden look {6})",
                    server.IsGoldenBoard, server.Location, server.Dice, coins, held.Dice, held.Coins, script.SawGoldenBoard)));
        }
        if (script.RollsEnded < Rolls)
            return ScenarioResult.Failed($"dice: {script.RollsEnded} of {Rolls} rolls ended before the run stopped");
        int serverPoints = server.IsGoldenBoard ? server.GoldenScore : server.RegularScore;
        bool agrees = server.Dice == held.Dice && serverPoints == held.Points && coins == held.Coins && server.Location == script.TileAfter;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "dice: {0} rolls, tile {1} -> {2}, DS {3} -> {4}, DG {5} -> {6}, CN {7} -> {8}, {9}", script.RollsEnded, script.TileBefore, script.TileAfter,
            script.DiceBefore, held.Dice, script.PointsBefore, held.Points, script.CoinsBefore, held.Coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: tile {0}, DS {1}, DG {2}, CN {3}",
                server.Location, server.Dice, serverPoints, coins)));
    }
}
