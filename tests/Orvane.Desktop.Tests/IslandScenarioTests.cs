using Orvane.Desktop;
using Orvane.Playtest.Scenarios;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

[Collection(ServerApiCollection.Name)]
public sealed class IslandScenarioTests
{
    // The first item costs less than a new guest's coins, so nothing is topped up and the line starts from them.
    [Fact]
    public async Task RunAsync_HeadlessOnAFreshFolder_BuildsWithTheStartingCoinsAndTheServerAgrees()
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await DesktopPlaytests.RunAsync(new IslandScenario(), new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString() + output);
        Assert.Matches(@"^built island_1_item_1: coins 1000 -> \d+, server agrees\r?\n$", output.ToString());
    }
}
