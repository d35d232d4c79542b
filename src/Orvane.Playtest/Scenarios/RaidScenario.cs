/*
 * Runs the raid scenario and decides whether the game and the server agree once it is over.
 * Configure turns the text after the scenario's name into a configured record, and Play passes the
 * matching flow to SocialScenario.Play together with CheckAsync as its check. CheckAsync compares
 * the held coins and shields with the balances read through the script's boot, then words the
 * result.
 */
using System.Globalization;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>"--play raid": the guest holds coins and a shield on the road; a bot robs, then attacks; coins and shields are checked against the server.</summary>
internal sealed record RaidScenario : IScenario
{
    public string Name => "raid";

    public string Syntax => "raid[:revenge]";

    public string Description => "give the guest coins and a shield, have a bot rob and then attack while the road idles, check the server's coins and shields (:revenge: then land on an attack and find the raider on its Revenge tab)";

    /// <summary>With "revenge": after the raid an attack is drawn and its Revenge tab must list the raider.</summary>
    public bool Revenge { get; init; }

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        // Only the exact, case-sensitive word selects the longer flow: "raid:revenge" yields a
        // copy with Revenge set, and this instance stays unchanged.
        if (argument == RevengeArgument)
        {
            configured = this with { Revenge = true };
            return null;
        }
        return SocialScenario.NoArgument(Name, argument);
    }

    private const string RevengeArgument = "revenge";

    public Func<Task<ScenarioResult>> Play(ScenarioGame game) =>
        SocialScenario.Play(game, Revenge ? SocialScript.Flow.RaidRevenge : SocialScript.Flow.Raid, CheckAsync);

    private static async Task<ScenarioResult> CheckAsync(SocialScript script, (long Coins, long Shields, double? Shown) held, string userId)
    {
        // A problem in the script ends the check here, before any balance is read.
        if (SocialScenario.Problem(script, "raid") is { } problem)
            return problem;
        if (await script.Boot().BalanceAsync(userId, CurrencyCodes.Coins) is not { } coins
            || await script.Boot().BalanceAsync(userId, CurrencyCodes.Shields) is not { } shields)
            return ScenarioResult.Failed("--play raid needs the embedded server");
        // The verdict rests on these two balances alone; the revenge names only go into the
        // report, where {7} places them after the shield text.
        bool agrees = coins == held.Coins && shields == held.Shields;
        string revenge = script.Kind == SocialScript.Flow.RaidRevenge ? $", revenge lists {string.Join(" and ", script.RevengeNames)}" : "";
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "raid: robbed {0}, {1}{7}, coins {2} -> {3}, shields {4} -> {5}, {6}",
            script.Robbed, script.ShieldSpent ? "shield spent" : "item broken", script.CoinsBefore, held.Coins, script.ShieldsBefore, held.Shields,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}, shields {1}", coins, shields), revenge));
    }
}
