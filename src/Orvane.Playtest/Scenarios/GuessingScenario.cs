/*
 * Runs one of two ticket games from a single flag, Coin, which selects the store item, ticket,
 * server outcomes and tap plan together. Play has the guest prepared during login, hands the plan
 * to a GuessingScript and steps frames until the run ends. It then reads the device's balances and
 * returns CheckAsync as a delegate, because the check runs once the game is closed. CheckAsync
 * turns a failed or unfinished script into a failed result first, and only then compares balances,
 * tickets, the open visit and the noted banks with the server.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play guessing": a guest given coins and gems buys the cup tower's pack in the store by taps, wins twice, loses,
/// buys a gems retry, wins to the top and claims. "--play flip-a-coin": the coin game's pack, two wins, back and leave.
/// The server scripts the outcomes; the coins, gems and the ticket are then checked on both sides.
/// </summary>
internal sealed record GuessingScenario(bool Coin) : IScenario
{
    private const long Coins = 1000;
    private const long Gems = 50;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(240);

    public string Name => Coin ? "flip-a-coin" : "guessing";

    public string Syntax => Name;

    private string ShopItem => Coin ? "shop_flip_coin_ticket" : "shop_guessing_ticket";

    private string Ticket => Coin ? "ticket_flip_coin" : "ticket_guessing_tower";

    private string GameId => Coin ? "flip_coin" : "guessing_tower";

    /// <summary>
    /// Outcomes and Plan must be changed together. The tower's six outcomes meet its six picks in
    /// order, and the third, the loss, is what brings up the popup that "buy" taps. The coin plan
    /// picks only twice, so its third outcome stays unplayed.
    /// </summary>
    private string[] Outcomes => Coin ? ["win", "win", "win"] : ["win", "win", "loose", "win", "win", "win"];

    /// <summary>
    /// GuessingScript takes these words one at a time and fails the run on a word it doesn't know.
    /// </summary>
    private string[] Plan => Coin ? ["pick", "pick", "back", "leave"] : ["pick", "pick", "pick", "buy", "pick", "pick", "pick", "claim"];

    public string Description => Coin
        ? "buy the coin game's pack by taps, win twice, go back and leave; coins and the ticket checked on both sides"
        : "buy the cup tower's pack by taps, win, win, lose, retry for gems, win to the top and claim; coins, gems and the ticket checked on both sides";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        // The scenario is handed back even when an argument is refused, so the returned problem is
        // the only sign of refusal.
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        // The calls stop at the first false answer, which makes the login throw. The guest signs
        // in again afterwards, so the loaded player carries these balances.
        boot.LoginStep = GuestLogin.Prepared(Name, async userId => await boot.SetBalanceAsync(userId, CurrencyCodes.Coins, Coins)
            && await boot.SetBalanceAsync(userId, CurrencyCodes.Gems, Gems) && await boot.ScriptGuessingAsync(userId, Outcomes));
        var script = new GameObject(game.Host, "PlayGuessing").AddComponent<GuessingScript>();
        (script.ShopItemId, script.GameType, script.Plan, script.Coin) = (ShopItem, Coin ? GuessingGameManager.FLIP_A_COIN_GAME_TYPE : GuessingGameManager.GUESSING_GAME_TYPE, Plan, Coin);
        // The user is looked up at each call, since Root is null until the script has seen the
        // game boot.
        script.ServerBank = claim => script.Root?.client?.session?.UserId is { } user ? boot.GuessingBankCoinsAsync(user, GameId, claim) : Task.FromResult<long?>(null);
        script.Begin(game.Pointer);
        // The coin board before the back tap, or the claim popup of the tower, is the run's screenshot.
        if (game.ScreenshotPath is { } path)
        {
            if (Coin)
            {
                // Index 2 is "back" in the coin plan, after the two picks; move it if the plan
                // changes.
                script.ShotBeforeStep = 2;
                script.OnShot += () => game.SaveScreenshot(path);
            }
            else
            {
                script.OnRewardsShown += () => game.SaveScreenshot(path);
            }
            game.LastFramePath = PurchaseScenario.Beside(path, "-done");
        }
        // This condition never holds, so it doesn't end the run; the script marks the pointer
        // finished both on success and on failure.
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var player = script.Root?.player;
        var held = (player?.GetCoins() ?? -1, player?.GetGems() ?? -1);
        string userId = script.Root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held.Item1, held.Item2, userId);
    }

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, GuessingScript script, long coins, long gems, string userId)
    {
        // Failure is tested first because Finished is also false after one, and the stage alone
        // would hide the cause.
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"{Name}: {failure}");
        if (!script.Finished)
            return ScenarioResult.Failed($"{Name}: the run ended at {script.Stage}");
        if (await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } serverCoins || await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } serverGems
            || await boot.ItemCountAsync(userId, Ticket) is not { } tickets)
            return ScenarioResult.Failed($"--play {Name} needs the embedded server");
        bool open = await boot.GuessingMatchIdAsync(userId, GameId) is not null;
        // Each won level's bank as the box showed it beside what the server held for the visit then.
        var banks = new System.Text.StringBuilder();
        bool banksAgree = true;
        foreach (var (level, shown, heldTask) in script.Banks)
        {
            // The request went out while the bank was on screen; only its answer is collected
            // here.
            long? held = await heldTask;
            // The comparison is by exact text: a held 1200 matches "1200" but not "1,200", and a
            // missing answer never matches.
            bool same = held is { } h && shown == h.ToString(CultureInfo.InvariantCulture);
            banksAgree &= same;
            banks.Append(string.Format(CultureInfo.InvariantCulture, same ? "level {0}: bank {1} = server {2}" : "level {0}: bank {1}, but server {2}", level, shown ?? "none",
                held?.ToString(CultureInfo.InvariantCulture) ?? "none")).Append(Environment.NewLine);
        }
        // The coin game notes no banks, so its count is not compared; the tower needs one for each
        // level reached.
        bool agrees = serverCoins == coins && serverGems == gems && tickets == 0 && !open && banksAgree && (Coin || script.Banks.Count == script.Levels);
        string verdict = agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture,
            "server disagrees: CN {0}, GM {1}, tickets {2}{3}{4}", serverCoins, serverGems, tickets, open ? ", visit still open" : "",
            banksAgree && (Coin || script.Banks.Count == script.Levels) ? "" : $", {script.Banks.Count} of {script.Levels} banks shown as held");
        // Levels is the highest level seen, so after two wins the board stands at level 3 and the
        // line says 2 of 4.
        string line = Coin
            ? string.Format(CultureInfo.InvariantCulture, "flip-a-coin: quit after {0} of 4, CN {1} -> {2}, ticket spent, {3}", script.Levels - 1, script.CoinsBefore, coins, verdict)
            : string.Format(CultureInfo.InvariantCulture, "guessing: {0} levels, {1} retry, CN {2} -> {3}, GM {4} -> {5}, ticket spent, {6}", script.Levels,
                script.Retries, script.CoinsBefore, coins, script.GemsBefore, gems, verdict);
        return ScenarioResult.Checked(agrees, banks + line);
    }
}
