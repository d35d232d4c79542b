using Orvane.Desktop;
using Orvane.Playtest.Scenarios;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

/// <summary>
/// Two flows that change the guest for good, each on a fresh folder: island 1 finished by taps up to island 2, and
/// another player's invite link accepted by taps; each checked against the server.
/// </summary>
[Collection(ServerApiCollection.Name)]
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
        { "mes", @"^mes: 4 landings, MA 0 -> 200 -> 0, 3 offers bought, MesA complete, server agrees\r?\n$" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysTheFlowAndTheServerAgrees(string name, string expected)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await DesktopPlaytests.RunAsync(ScenarioList.Find(name)!, new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString() + output);
        Assert.Matches(expected, output.ToString());
    }

    // A guest already past island 1 is told the flow needs a fresh folder, and nothing is built for it.
    [Fact]
    public async Task IslandComplete_SecondRunOnTheSameFolder_FailsSayingItNeedsAFreshFolder()
    {
        using var data = new TempFolder();
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        Assert.Equal(ExitCodes.Success, await DesktopPlaytests.RunAsync(new IslandCompleteScenario(), options, new StringWriter(), new StringWriter()));
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await DesktopPlaytests.RunAsync(new IslandCompleteScenario(), options, output, error);

        Assert.NotEqual(ExitCodes.Success, exit);
        Assert.Contains("needs a fresh data folder", output.ToString() + error, StringComparison.Ordinal);
    }
}
