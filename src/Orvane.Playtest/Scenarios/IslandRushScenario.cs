using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play island-rush": while the island rush runs (open from level 2), a fresh guest is put at level 2 and its island is
/// built on the server but its last item; the guest finishes it by taps as in "island-complete". The level-up wins the
/// rush's first tier on the server; the level's chain shows the tiers and the tier's claim, whose claim pays on the
/// device what the server credited: coins, level and tier checked against the server's.
/// </summary>
internal sealed record IslandRushScenario : IScenario
{
    private const long IslandLevel = 2;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "island-rush";

    public string Syntax => "island-rush";

    public string Description =>
        "during the island rush a fresh guest at level 2 finishes its island by taps; the level-up wins tier 1 of the rush, claimed from its popup, checked with coins, level and tier against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayIslandRush").AddComponent<IslandCompleteScript>();
        script.StartLevel = (int)IslandLevel;
        script.Begin(game.Pointer, game.Boot);
        var signIn = game.Boot.LoginStep;
        game.Boot.LoginStep = async root =>
        {
            if (signIn is not null)
                await signIn(root);
            string userId = root.client?.session?.UserId ?? "";
            var level = await game.Boot.LevelAsync(userId);
            // A fresh guest starts at level 1, where the rush opens only at the next level.
            if (level == IslandLevel - 1 && await game.Boot.SetLevelAsync(userId, IslandLevel))
            {
                level = IslandLevel;
                // Signed in again so the session carries the level.
                await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
            }
            script.LevelAtStart = level;
            if (level == IslandLevel)
                script.LastItemId = await game.Boot.BuildIslandButLastAsync(userId, IslandLevel) ?? "";
        };
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var root = script.Root;
        var held = (Coins: root?.player?.GetCoins() ?? 0, Level: root?.player?.Level ?? 0, Tier: root?.islandRushManager?.Model?.Score ?? -1,
            Tiers: root?.islandRushManager?.Model?.Prizes.Count ?? 0);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(game.Boot, script, held, userId);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, IslandCompleteScript script, (long Coins, long Level, int Tier, int Tiers) held,
        string userId)
    {
        if (script.Unfinished("island-rush") is { } unfinished)
            return unfinished;
        if (await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } coins || await boot.LevelAsync(userId) is not { } level
            || await boot.IslandRushScoreAsync(userId) is not { } score)
            return ScenarioResult.Failed("--play island-rush needs the embedded server");
        bool agrees = coins == held.Coins && level == held.Level && score == held.Tier && held.Tier == 1;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "island-rush: level {0} -> {1}, tier {2} of {3}, CN {4} -> {5}, {6}",
            script.LevelBefore, held.Level, held.Tier, held.Tiers, script.CoinsBefore, held.Coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}, level {1}, tier {2}", coins, level, score)));
    }
}
