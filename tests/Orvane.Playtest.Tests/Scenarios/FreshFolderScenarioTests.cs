using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>
/// Flows that change the guest for good, each on a fresh folder (island 1 finished up to island 2, another player's
/// invite link accepted, the island rush, the animal challenge, the wheel, the MES, two starts of a lifted guest), each checked against the server.
/// </summary>
public sealed class FreshFolderScenarioTests
{
    public static TheoryData<string, string> Runs => new()
    {
        { "island-complete", @"^island-complete: CN \d+ -> \d+, GM \d+ -> \d+, level 1 -> 2, server agrees\r?\n$" },
        { "invite-accept", @"^invite-accept: friends [0-9a-f-]{36} and [0-9a-f-]{36}, server agrees\r?\n$" },
        // The link handed to the game once it runs, through the hook a later launch on the folder reaches.
        { "deeplink-running", @"^deeplink-running: friends [0-9a-f-]{36} and [0-9a-f-]{36}, server agrees\r?\n$" },
        { "island-rush", @"^island-rush: level 2 -> 3, tier 1 of 5, CN \d+ -> \d+, server agrees\r?\n$" },
        { "animal-challenge", @"^animal-challenge: 9 substeps, AT 180 -> 0, milestones 0 -> 3, character_owl owned, server agrees\r?\n$" },
        { "wheel", @"^wheel: prize \d+ of 12, CN 1000 -> \d+, GM 0 -> \d+, ticket spent, server agrees\r?\n$" },
        // Two starts of a level-8 guest: the second shows only the popups that come back at every start.
        { "start-chain", @"^start-chain: first launch \d+ popups, second \d+, server agrees\r?\n$" },
        { "mes", @"^mes: 4 landings, MA 0 -> 200 -> 0, 3 offers bought, MesA complete, server agrees\r?\n$" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysTheFlowAndTheServerAgrees(string name, string expected)
    {
        using var data = new TempFolder();
        (await ScenarioRun.PlayAsync(name, data.Path)).Prints(expected);
    }

    // A guest already past what the flow sets up (island 1 finished, the golden dice board reached) is told the flow
    // needs a fresh folder, and nothing is played for it.
    [Theory]
    [InlineData("island-complete")]
    [InlineData("dice:golden")]
    public async Task SecondRunOnTheSameFolder_FailsSayingItNeedsAFreshFolder(string scenario)
    {
        using var data = new TempFolder();
        var first = await ScenarioRun.PlayAsync(scenario, data.Path);
        Assert.True(first.Passed, first.Error + first.Output);

        var second = await ScenarioRun.PlayAsync(scenario, data.Path);

        Assert.False(second.Passed);
        Assert.Contains("needs a fresh data folder", second.Output + second.Error, StringComparison.Ordinal);
    }
}
