/*
 * Checks the coins after landing on an attack, in a normal variant and one where the opponent has
 * nothing to hit. Configure picks the variant from the argument, and Play hands SocialScenario the
 * flow and the check that belong together. Both checks return at the first problem found, so later
 * ones can rely on what earlier ones established. The normal check asks only that top bar, device
 * and server show the same coins; the empty one also demands that no shot was fired and the coins
 * did not change.
 */
using System.Globalization;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play attack": the server draws an attack next; the guest lands on it, taps an item of the opponent's island and
/// OK; coins are checked against the server. "--play attack:empty": the opponent drawn has built nothing; the guest
/// lands on it, taps the nothing-to-hit notice's OK and is back on the road with the coins it had.
/// </summary>
internal sealed record AttackScenario(bool Empty = false) : IScenario
{
    public const string EmptyArgument = "empty";

    public string Name => "attack";

    public string Syntax => $"attack[:{EmptyArgument}]";

    public string Description =>
        $"land on an attack drawn next, shoot the first item that can be hit, OK, check the server's coins; with :{EmptyArgument} the opponent has built nothing, its notice's OK ends the game without a prize and the road is back";

    /// <summary>
    /// Null means the argument was accepted, and any text is the problem to show. Case is ignored,
    /// so "EMPTY" selects the variant while "full" is refused; configured is set in either case.
    /// </summary>
    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (!string.Equals(argument, EmptyArgument, StringComparison.OrdinalIgnoreCase))
            return $"takes '{EmptyArgument}' or no argument, but '{argument}' was given";
        // "with" makes a copy, so this instance keeps its own Empty value.
        configured = this with { Empty = true };
        return null;
    }

    /// <summary>
    /// Flow and check hang on the same flag and must stay paired: the empty check needs
    /// NothingToHit, while the normal one fails without a shot.
    /// </summary>
    public Func<Task<ScenarioResult>> Play(ScenarioGame game) =>
        SocialScenario.Play(game, Empty ? SocialScript.Flow.EmptyAttack : SocialScript.Flow.Attack, Empty ? CheckEmptyAsync : CheckAsync);

    private static async Task<ScenarioResult> CheckAsync(SocialScript script, (long Coins, long Shields, double? Shown) held, string userId)
    {
        if (SocialScenario.Problem(script, "attack") is { } problem)
            return problem;
        // An empty AttackedItem means that the guest landed on the attack but hit no target.
        if (script.Played is not AttackGames attack || attack.AttackedItem.Length == 0)
            return ScenarioResult.Failed("attack: no shot was fired");
        // Shown is nullable, and null differs from any number, so a top bar that could not be read
        // fails here too.
        if (held.Shown != held.Coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "attack: the top bar shows coins {0}, the device holds {1}", held.Shown, held.Coins));
        if (await script.Boot().BalanceAsync(userId, CurrencyCodes.Coins) is not { } server)
            return ScenarioResult.Failed("--play attack needs the embedded server");
        // A shield changes only the wording, not the verdict.
        string what = attack.AttackResult == AttackGames.AttackState.HitShield ? "blocked by a shield at" : "hit";
        // The change from CoinsBefore is reported but not judged; an attack that paid nothing
        // passes if the server holds the same coins.
        bool agrees = server == held.Coins;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "attack: {0} {1} of {2}, coins {3} -> {4}, {5}",
            what, attack.AttackedItem, attack.GetAvatarName(), script.CoinsBefore, held.Coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", server)));
    }

    // Nothing to hit pays nothing: the coins after are the coins before, on the device and on the server.
    private static async Task<ScenarioResult> CheckEmptyAsync(SocialScript script, (long Coins, long Shields, double? Shown) held, string userId)
    {
        if (SocialScenario.Problem(script, "attack") is { } problem)
            return problem;
        if (script.Played is not AttackGames attack)
            return ScenarioResult.Failed("attack: the road never landed on an attack");
        // Comes before the shot check, so an island that did have a target is reported as such and
        // not as a stray shot.
        if (!script.NothingToHit)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "attack: {0} had something to hit, or the nothing-to-hit notice never showed", attack.GetAvatarName()));
        if (attack.AttackedItem.Length != 0)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "attack: a shot was fired at {0} of an island with nothing to hit", attack.AttackedItem));
        if (held.Shown != held.Coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "attack: the top bar shows coins {0}, the device holds {1}", held.Shown, held.Coins));
        if (await script.Boot().BalanceAsync(userId, CurrencyCodes.Coins) is not { } server)
            return ScenarioResult.Failed("--play attack needs the embedded server");
        // Agreement alone is not enough here: going from 500 to 700 fails even when the server
        // also says 700.
        if (held.Coins != script.CoinsBefore)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "attack: nothing to hit at {0} paid, coins {1} -> {2}", attack.GetAvatarName(), script.CoinsBefore, held.Coins));
        bool agrees = server == held.Coins;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "attack: nothing to hit at {0}, coins {1} -> {2}, {3}",
            attack.GetAvatarName(), script.CoinsBefore, held.Coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", server)));
    }
}
