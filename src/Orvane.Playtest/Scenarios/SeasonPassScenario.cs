using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play season-pass[:free]": a guest lifted to the pass's level plays past bar 1, claims free bar 0 from the badge,
/// buys the Gold Pass in the stand-in store and claims premium bar 0; the server then ends the pass (its test control)
/// and the device's countdown with it, and the badge's late claim takes what is left (":free": no purchase, the
/// last-chance offer closed). The points, claims, premium flag, coins and ended pass are then checked against the server's.
/// </summary>
internal sealed record SeasonPassScenario(bool Free = false) : IScenario
{
    public const int LiftedLevel = 12;
    public const int Turns = 9;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(290);


    public string Name => "season-pass";

    public string Syntax => "season-pass[:free]";

    public string Description =>
        "a guest at the season pass's level plays past bar 1, claims free bar 0, buys the Gold Pass and claims premium bar 0, then the server ends the pass and the badge's late claim takes bar 1 (free: no purchase, the last-chance offer closed); check the server's points, claims and coins";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (argument != "free")
            return $"'{argument}' is not \"free\"";
        configured = this with { Free = true };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        bool first = true;
        boot.LoginStep = async root =>
        {
            await LiftedGuestLogin(boot, root, first);
            first = false;
        };
        // Both players outlive the start again after the pass has ended.
        var turnsHolder = new GameObject(game.Host, "PlayTurns");
        game.Host.DontDestroyOnLoad(turnsHolder);
        var turns = turnsHolder.AddComponent<TurnScript>();
        turns.VisitsTabs = false;
        turns.Begin(game.Pointer, boot, Turns);
        var scriptHolder = new GameObject(game.Host, "PlaySeasonPass");
        game.Host.DontDestroyOnLoad(scriptHolder);
        var script = scriptHolder.AddComponent<SeasonPassScript>();
        script.Free = Free;
        script.Begin(game.Pointer, boot);
        script.Play(turns, Turns);
        if (game.ScreenshotPath is { } path)
        {
            // The shot is the flow's own moment, not the road the run ends on.
            game.LastFramePath = null;
            bool saved = false;
            void Save()
            {
                if (saved)
                    return;
                saved = true;
                game.SaveScreenshot(path);
            }
            if (Free)
            {
                script.OnLateClaimShown += Save;
            }
            else
            {
                script.OnGoldPassShown += Save;
                // The offer, with the rewards the pass opens where it was an empty card and a price.
                string offerPath = PurchaseScenario.Beside(path, "-offer");
                script.OnOfferShown += () => game.SaveScreenshot(offerPath);
            }
        }
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, coins, userId);
    }

    // The guest is made, lifted on the server and logged in again so its session carries the level; a later start logs
    // the same guest in as it is.
    private static async Task LiftedGuestLogin(IPlaytestBoot boot, GameManager root, bool first)
    {
        string device = root.services.Device.DeviceUniqueIdentifier;
        await root.player!.AnonymousLogin(device);
        if (first)
        {
            string userId = root.client!.session!.UserId;
            await boot.SetLevelAsync(userId, LiftedLevel);
            await root.player.AnonymousLogin(device);
        }
        root.OnPlayerLogin();
    }

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, SeasonPassScript script, long coins, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"season-pass: {failure.Message}");
        if (!script.Finished)
            return ScenarioResult.Failed($"season-pass: the flow did not end (at {script.Stage})");
        if (script.FactsAtEnd is not { } facts || await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } serverCoins)
            return ScenarioResult.Failed("--play season-pass needs the embedded server and its season pass");
        // After the late claim the server's ended pass is gone (a declined one) or holds the late rewards claimed, so it
        // offers nothing again; the coins are the server's.
        bool settled = await boot.SeasonPassAsync(userId) is not { Ended: true } after
            || after.FreeClaimed.Count + after.PremiumClaimed.Count == script.Claimed + script.Late;
        int claimed = facts.FreeClaimed.Count + facts.PremiumClaimed.Count;
        bool agrees = facts.Ended && facts.Points == script.PointsAtEnd && facts.IsPremium == !Free && serverCoins == coins
            && claimed == script.Claimed && settled && script.Root?.seasonPassManager?.completedSeasonPass is null;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: points {0}, claimed {1}, premium {2}, CN {3}, ended pass {4}", facts.Points, claimed,
                facts.IsPremium, serverCoins, settled ? "settled" : "still open");
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "season-pass: points {0} -> {1}, claimed {2}, late {3}, CN {4} -> {5}, {6}",
            script.PointsBefore, script.PointsAtEnd, script.Claimed, script.Late, script.CoinsBefore, coins, verdict));
    }
}
