using Orvane.Desktop;
using Orvane.Playtest.Scenarios;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

/// <summary>
/// The three social flows end to end: a guest on the embedded server, the real socket and matches, pointer taps, and
/// the device's balances checked against the server's.
/// </summary>
[Collection(ServerApiCollection.Name)]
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
        var output = new StringWriter();
        var error = new StringWriter();

        string[] parts = name.Split(':', 2);
        Assert.Null(ScenarioList.Find(parts[0])!.Configure(parts.Length > 1 ? parts[1] : null, out var scenario));

        int exit = await DesktopPlaytests.RunAsync(scenario, new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString() + output);
        Assert.Matches(expected, output.ToString());
    }
}
