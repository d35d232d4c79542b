using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play island": the guest buys the first island item by taps with the coins it starts with and waits until it is
/// built; then the device's coins are checked against the server's.
/// </summary>
internal sealed record IslandScenario : IScenario
{
    // The boot takes a few seconds and the first island's quickest item builds in under a minute of real time.
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "island";

    public string Syntax => "island";

    public string Description => "buy the first item on the island tab by taps with the starting coins, wait until it is built, check the server's coins";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayIsland").AddComponent<IslandScript>();
        script.Begin(game.Pointer, game.Boot);
        // Real time throughout: the build runs on the device's clock.
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        double? shownCoins = root?.router?.topPanel?.coins?.Value;
        return () => CheckAsync(game.Boot, script, coins, shownCoins, userId);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, IslandScript script, long coins, double? shownCoins, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"the island item could not be bought: {failure.Message}");
        if (!script.Built)
            return ScenarioResult.Failed($"the island item was not built before the run ended (at {script.Stage})");
        if (shownCoins != coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "the top bar shows coins {0}, but the device holds {1}",
                shownCoins is { } shown ? shown.ToString(CultureInfo.InvariantCulture) : "none", coins));
        if (await boot.BalancesAsync(userId) is not var (serverCoins, _))
            return ScenarioResult.Failed("--play island needs the embedded server");
        bool agrees = serverCoins == coins;
        string topUp = script.CoinsToppedUp > 0
            ? string.Format(CultureInfo.InvariantCulture, "topped up {0} coins on the server for {1}{2}", script.CoinsToppedUp, script.Item?.id, Environment.NewLine)
            : "";
        return ScenarioResult.Checked(agrees, topUp + string.Format(CultureInfo.InvariantCulture, "built {0}: coins {1} -> {2}, {3}", script.Item?.id, script.CoinsBefore, coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", serverCoins)));
    }
}
