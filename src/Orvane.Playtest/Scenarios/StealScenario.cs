/*
 * Runs one steal through the shared social flow, then judges it by comparing the coins the device
 * holds with the top bar and with the server. Play passes CheckAsync to SocialScenario as the
 * verdict step. The checks go from local state to the server, and the first to fail decides the
 * result.
 */
using System.Globalization;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>"--play steal": the server draws a steal next; the guest lands on it, opens boxes to the end of the board and collects; coins are checked against the server.</summary>
internal sealed record StealScenario : IScenario
{
    public string Name => "steal";

    public string Syntax => "steal";

    public string Description => "land on a steal drawn next, open boxes until the board ends, collect, check the server's coins";

    public string? Configure(string? argument, out IScenario configured)
    {
        // The scenario has no options, so the same instance serves, and the out value is set even
        // when an argument is refused.
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game) => SocialScenario.Play(game, SocialScript.Flow.Steal, CheckAsync);

    private static async Task<ScenarioResult> CheckAsync(SocialScript script, (long Coins, long Shields, double? Shown) held, string userId)
    {
        if (SocialScenario.Problem(script, "steal") is { } problem)
            return problem;
        if (script.Played is not StealGames steal)
            return ScenarioResult.Failed("steal: no steal was played");
        // A null Shown differs from any number, so a missing top bar value fails here too.
        if (held.Shown != held.Coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "steal: the top bar shows coins {0}, the device holds {1}", held.Shown, held.Coins));
        // Only null stops here; a balance of 0 goes on to the comparison.
        if (await script.Boot().BalanceAsync(userId, CurrencyCodes.Coins) is not { } server)
            return ScenarioResult.Failed("--play steal needs the embedded server");
        // Any result but the two named reads as a cash-out; this changes the report's wording, not
        // the verdict.
        string end = steal.stealResult switch
        {
            StealResult.JackPot => "jackpot",
            StealResult.Mine => "mine",
            _ => "cash-out",
        };
        // Coins alone decide: bank and bet are reported, not multiplied out and checked.
        bool agrees = server == held.Coins;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "steal: {0} after {1} boxes, bank {2} x bet {3}, coins {4} -> {5}, {6}",
            end, script.Boxes, steal.BankAmount, script.Bet, script.CoinsBefore, held.Coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", server)));
    }
}
