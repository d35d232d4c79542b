/*
 * Drives one purchase of a fixed item from the offer shown at the start and judges the outcome.
 * Play attaches the script, steps the run in real time, reads the device's values as soon as
 * stepping ends, and returns a check that works on those captured values. The check goes through
 * the script's end, the coins before, the top bar and the server in that order, and the first
 * failure decides the result.
 */
using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play offers": a guest boots, the "AppLoad" chain shows "pack_starter_coins" in its offer popup, the run taps
/// Buy, taps through the prize and waits for the chain to go on; then the device's coins are checked against the server's.
/// </summary>
internal sealed record OffersScenario : IScenario
{
    public const string ItemId = "pack_starter_coins";
    private const string LastFrameSuffix = "-done";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "offers";

    public string Syntax => "offers";

    public string Description => $"buy {ItemId} from the offer the start shows, check the chain goes on and the coins on both sides";

    /// <summary>
    /// Sets configured even when the argument is refused; a null return means it was accepted.
    /// </summary>
    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayOffers").AddComponent<OffersScript>();
        script.ItemId = ItemId;
        script.Begin(game.Pointer);
        // The open offer is the run's screenshot; the last frame goes beside it.
        game.ShotAt(shown => script.OnOfferShown += shown, LastFrameSuffix);
        // The predicate is constantly false, so it ends nothing itself: the script marks its end
        // on the pointer, and RunLimit is the bound given to the stepping.
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        // Stays null when there is no top bar, which keeps that case apart from a bar showing 0.
        double? shownCoins = root?.router?.topPanel?.coins?.Value;
        return () => CheckAsync(game.Boot, script, coins, shownCoins, userId);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, OffersScript script, long coins, double? shownCoins, string userId)
    {
        if (!script.Finished)
            return ScenarioResult.Failed($"{ItemId} was not bought from its offer before the run ended (at {script.Stage})");
        // The script may finish on the chain's next offer without looking at the coins, so an
        // unchanged balance is caught here.
        if (coins == script.CoinsBefore)
            return ScenarioResult.Failed($"buying {ItemId} left the coins at {script.CoinsBefore}");
        // A null top bar value also counts as unequal and is printed as "none".
        if (shownCoins != coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "the top bar shows coins {0}, but the device holds {1}",
                shownCoins is { } shown ? shown.ToString(CultureInfo.InvariantCulture) : "none", coins));
        if (await boot.BalanceAsync(userId, Tessary.CurrencyCodes.Coins) is not { } serverCoins)
            return ScenarioResult.Failed("--play offers needs the embedded server");
        bool agrees = serverCoins == coins;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "bought {0} from its offer: coins {1} -> {2}, chain went on, {3}",
            ItemId, script.CoinsBefore, coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", serverCoins)));
    }
}
