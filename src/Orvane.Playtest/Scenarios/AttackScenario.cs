using System.Globalization;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>"--play attack": the server draws an attack next; the guest lands on it, taps an item of the opponent's island and OK; coins are checked against the server.</summary>
internal sealed record AttackScenario : IScenario
{
    public string Name => "attack";

    public string Syntax => "attack";

    public string Description => "land on an attack drawn next, shoot the first item that can be hit, OK, check the server's coins";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game) => SocialScenario.Play(game, SocialScript.Flow.Attack, CheckAsync);

    private static async Task<ScenarioResult> CheckAsync(SocialScript script, (long Coins, long Shields, double? Shown) held, string userId)
    {
        if (SocialScenario.Problem(script, "attack") is { } problem)
            return problem;
        if (script.Played is not AttackGames attack || attack.AttackedItem.Length == 0)
            return ScenarioResult.Failed("attack: no shot was fired");
        if (held.Shown != held.Coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "attack: the top bar shows coins {0}, the device holds {1}", held.Shown, held.Coins));
        if (await script.Boot().BalanceAsync(userId, CurrencyCodes.Coins) is not { } server)
            return ScenarioResult.Failed("--play attack needs the embedded server");
        string what = attack.AttackResult == AttackGames.AttackState.HitShield ? "blocked by a shield at" : "hit";
        bool agrees = server == held.Coins;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "attack: {0} {1} of {2}, coins {3} -> {4}, {5}",
            what, attack.AttackedItem, attack.GetAvatarName(), script.CoinsBefore, held.Coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", server)));
    }
}
