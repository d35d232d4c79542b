using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play start-chain": a guest at level 8 starts the game twice on one data folder (the second start a full reload,
/// as the next launch is) and answers each popup of the start's "AppLoad" chain as a player who only wants the road
/// would; the popups of each start are counted. The second start may show only what its popups' rules allow again.
/// </summary>
internal sealed record StartChainScenario : IScenario
{
    public const int StartLevel = 8;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(240);

    public string Name => "start-chain";

    public string Syntax => "start-chain";

    public string Description => $"a guest at level {StartLevel} starts twice on one folder; count the start's popups at each launch, check the balances on both sides";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = root => LiftedGuestLogin(boot, root);
        var holder = new GameObject(game.Host, "PlayStartChain");
        // The second start begins again from the starting scene; the script lives on across it.
        game.Host.DontDestroyOnLoad(holder);
        var script = holder.AddComponent<StartChainScript>();
        script.Begin(game.Pointer, boot);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        long gems = root?.player?.GetCurrency(CurrencyCodes.Gems) ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, userId, coins, gems);
    }

    private static async Task LiftedGuestLogin(IPlaytestBoot boot, GameManager root)
    {
        string device = root.services.Device.DeviceUniqueIdentifier;
        await root.player!.AnonymousLogin(device);
        if (await boot.LevelAsync(root.client!.session!.UserId) is not { } level)
            throw new InvalidOperationException("--play start-chain needs the embedded server");
        if (level < StartLevel)
        {
            await boot.SetLevelAsync(root.client.session.UserId, StartLevel);
            await root.player.AnonymousLogin(device);
        }
        root.OnPlayerLogin();
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, StartChainScript script, string userId, long coins, long gems)
    {
        if (script.Unfinished("start-chain") is { } unfinished)
            return unfinished;
        if (await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } serverCoins || await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } serverGems)
            return ScenarioResult.Failed("--play start-chain needs the embedded server");
        var first = script.Launches[0];
        var second = script.Launches[1];
        // What the second start shows again must be what may come back at every start.
        var again = second.Where(id => !StartChainScript.EveryStart.Contains(id)).ToList();
        if (again.Count > 0)
            return ScenarioResult.Failed($"start-chain: the second start showed again {string.Join(", ", again)} (first start: {string.Join(", ", first)}; second: {string.Join(", ", second)})");
        bool agrees = serverCoins == coins && serverGems == gems;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "start-chain: first launch {0} popups, second {1}, {2}", first.Count, second.Count,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0} not {1}, gems {2} not {3}", serverCoins, coins, serverGems, gems)));
    }
}
