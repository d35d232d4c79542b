using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>
/// The social flows end to end: a guest on the embedded server, the real socket and matches, pointer taps, and the
/// device's balances checked against the server's.
/// </summary>
public sealed class SocialScenarioTests
{
    public static TheoryData<string, string> Runs => new()
    {
        { "attack", @"^attack: (hit|blocked by a shield at) island_\d+_item_\d of [\w ]+, coins \d+ -> \d+, server agrees\r?\n$" },
        { "attack:empty", @"^attack: nothing to hit at [\w ]+, coins (\d+) -> \1, server agrees\r?\n$" },
        { "steal", @"^steal: (jackpot|mine|cash-out) after \d boxes, bank \d+ x bet 1, coins \d+ -> \d+, server agrees\r?\n$" },
        { "raid", @"^raid: robbed 150, shield spent, coins 500 -> 350, shields 1 -> 0, server agrees\r?\n$" },
        // The raiders are on the Revenge tab of the attack that follows.
        { "raid:revenge", @"^raid: robbed 150, shield spent, revenge lists [\w ]+, coins \d+ -> \d+, shields \d -> \d, server agrees\r?\n$" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysTheFlowAndTheServerAgrees(string name, string expected)
    {
        using var data = new TempFolder();
        (await ScenarioRun.PlayAsync(name, data.Path)).Prints(expected);
    }
}
