using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play pinata[:KIND]": a guest at the event's level taps the event's badge, then the entry popup's play; in the
/// event's scene, taps and a hold on the pinata by the camera ray break the first mission's pinata, and the next one
/// falls in; back on the road, the device's bats, the hits and the prize's coins are checked against the server's.
/// </summary>
internal sealed record PinataScenario(PinataScenario.Kind Event = PinataScenario.Kind.Pinata) : IScenario
{
    /// <summary>The level the guest is lifted to: the shipped editions' playable level (the pinata's, the latest).</summary>
    public const int LiftedLevel = 6;

    /// <summary>The bats the server holds for the guest before the visit.</summary>
    public const long StartBats = 30;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public enum Kind
    {
        Pinata,
        JackInTheBox,
        HiddenChest,
    }

    private static readonly IReadOnlyDictionary<string, Kind> Arguments = new Dictionary<string, Kind>(StringComparer.Ordinal)
    {
        ["pinata"] = Kind.Pinata,
        ["jack-in-the-box"] = Kind.JackInTheBox,
        ["hidden-chest"] = Kind.HiddenChest,
    };

    public string Name => "pinata";

    public string Syntax => Event switch
    {
        Kind.JackInTheBox => "pinata:jack-in-the-box",
        Kind.HiddenChest => "pinata:hidden-chest",
        _ => "pinata[:KIND]",
    };

    public string Description => Event switch
    {
        Kind.JackInTheBox => "the same for the jack-in-the-box event",
        Kind.HiddenChest => "the same for the hidden chest, which its test control starts",
        _ => "a guest at the event's level enters the pinata scene from its badge, breaks the first pinata by taps and a hold, leaves; check bats, hits and coins",
    };

    /// <summary>The event's live-op id.</summary>
    public string LiveopsId => Event switch
    {
        Kind.JackInTheBox => PinataManager.JACK_IN_THE_BOX_LIVEOPS_ID,
        Kind.HiddenChest => PinataManager.HIDDEN_CHEST_LIVEOPS_ID,
        _ => PinataManager.PINATA_LIVEOPS_ID,
    };

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (!Arguments.TryGetValue(argument, out var kind))
            return $"'{argument}' is no pinata-family event; the events are: {string.Join(", ", Arguments.Keys)}";
        configured = this with { Event = kind };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LiftedLevel, async userId =>
        {
            await boot.PreparePinataAsync(userId, LiveopsId, StartBats, Event == Kind.HiddenChest);
            return true;
        });
        var script = new GameObject(game.Host, "PlayPinata").AddComponent<PinataScript>();
        script.Begin(game.Pointer, LiveopsId);
        // The next pinata in the scene is the run's screenshot; the road after the leave is not kept.
        game.ShotAt(shown => script.OnNextPinataShown += shown);
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        var manager = script.Manager;
        string currency = manager?.CurrencyItemId ?? "";
        var held = new Held(root?.player?.virtualCurrency.GetValueOrDefault(currency) ?? -1, root?.player?.GetCoins() ?? -1);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private sealed record Held(long Bats, long Coins);

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, PinataScript script, Held held, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"pinata: {failure} (at {script.Stage})");
        if (!script.Left)
            return ScenarioResult.Failed($"pinata: the visit did not end before the run ended (at {script.Stage})");
        if (await boot.PinataStateAsync(userId, LiveopsId) is not var (total, bats) || await boot.BalancesAsync(userId) is not var (coins, _))
            return ScenarioResult.Failed("--play pinata needs the embedded server and a running edition");
        int hits = total - script.JoinTotal;
        bool agrees = bats == held.Bats && total == script.DeviceTotal && coins == held.Coins && hits == script.Hits;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: bats {0}, total {1}, CN {2} (device {3}, {4}, {5})", bats, total, coins, held.Bats,
                script.DeviceTotal, held.Coins);
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "pinata: {0} mission {1} in {2} hits, bats {3} -> {4}, CN {5} -> {6}, {7}",
            LiveopsId, script.MissionsDone, script.Hits, script.BatsBefore, held.Bats, script.CoinsBefore, held.Coins, verdict));
    }
}
