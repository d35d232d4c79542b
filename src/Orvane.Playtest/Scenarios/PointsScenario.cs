using System.Globalization;
using Orvane.Engine;
using Orvane.Platform.Store;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play points": the guest plays turns while the stand-in store delivers a store-points purchase of "gp_coins"
/// (a "store.*" setting times it a few seconds into the run); the claim popup must wait for the turn's end, then
/// Claim is tapped and the device's coins are checked against the server's. "--play points:validation-fails": the
/// purchase's receipt validation fails (a "store.*" setting), so it must stay unconfirmed with the store and unqueued;
/// the game reloads in full, the store delivers it again, and it is validated, confirmed and claimed.
/// </summary>
internal sealed record PointsScenario(bool ValidationFails = false) : IScenario
{
    public const string ValidationFailsArgument = "validation-fails";

    public const string ItemId = "gp_coins";

    // Seconds of game time after the store's start: the boot is over and the turns are under way by then.
    public const string DeliveryAfterSeconds = "6";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "points";

    public string Syntax => $"{Name}[:{ValidationFailsArgument}]";

    public string Description =>
        $"a store-points purchase of {ItemId} arrives during a turn, its claim waits for the turn's end, Claim is tapped, coins checked on both sides; "
        + $"with :{ValidationFailsArgument}, its validation fails, it is kept with the store, the game reloads, and it is claimed after the restart";

    public IReadOnlyList<KeyValuePair<string, string>> Settings =>
        ValidationFails
            ? [new(PhoneStoreSettings.PointsPurchaseKey, ItemId), new(PhoneStoreSettings.PointsPurchaseAfterSecondsKey, DeliveryAfterSeconds),
                new(PhoneStoreSettings.FailNextValidationKey, "true")]
            : [new(PhoneStoreSettings.PointsPurchaseKey, ItemId), new(PhoneStoreSettings.PointsPurchaseAfterSecondsKey, DeliveryAfterSeconds)];

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (argument != ValidationFailsArgument)
            return $"takes only '{ValidationFailsArgument}', but '{argument}' was given";
        configured = this with { ValidationFails = true };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var holder = new GameObject(game.Host, "PlayPoints");
        // The reload starts the game again from its starting scene; the script lives on across it.
        if (ValidationFails)
            game.Host.DontDestroyOnLoad(holder);
        var script = holder.AddComponent<PointsScript>();
        script.ValidationFails = ValidationFails;
        script.Begin(game.Pointer, game.Boot.DataFolder);
        // The claim popup is the run's screenshot.
        game.ShotAt(shown => script.OnClaimShown += shown, "-done");
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        // What the player reads: the top bar's coins.
        double? shownCoins = root?.router?.topPanel?.coins?.Value;
        return () => CheckAsync(game.Boot, script, coins, shownCoins, userId);
    }

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, PointsScript script, long coins, double? shownCoins, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed(failure);
        if (!script.Finished)
            return ScenarioResult.Failed($"the claim of {ItemId} did not end before the run ended (at {script.Stage})");
        if (shownCoins != coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "the top bar shows coins {0}, but the device holds {1}",
                shownCoins is { } shown ? shown.ToString(CultureInfo.InvariantCulture) : "none", coins));
        if (await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } serverCoins)
            return ScenarioResult.Failed("--play points needs the embedded server");
        bool agrees = serverCoins == coins;
        bool granted = coins > script.CoinsBefore;
        string server = agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", serverCoins);
        if (ValidationFails)
            return ScenarioResult.Checked(agrees && granted, string.Format(CultureInfo.InvariantCulture,
                "points: validation failed, kept, claimed after restart, coins {0} -> {1}, {2}", script.CoinsBefore, coins, server));
        return ScenarioResult.Checked(agrees && granted,
            string.Format(CultureInfo.InvariantCulture, "claimed {0}: coins {1} -> {2}, {3}", ItemId, script.CoinsBefore, coins, server));
    }
}
