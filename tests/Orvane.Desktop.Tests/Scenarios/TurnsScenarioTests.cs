/*
 * Runs a five-turn `TurnsScenario` headless through `ScenarioRunner` on a new folder and checks
 * the exit code, then the printed line from start to end.
 */
using Orvane.Desktop;
using Orvane.Desktop.Scenarios;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests.Scenarios;

[Collection(ServerApiCollection.Name)]
public sealed class TurnsScenarioTests
{
    [Fact]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysEveryTurnAndTheServerAgrees()
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await ScenarioRunner.RunAsync(new TurnsScenario(5), new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString());
        // Five turns cost five steps, 30 to 25, while the coins may end at any whole number.
        Assert.Matches(@"^played 5 turns: coins 1000 -> \d+, steps 30 -> 25, server agrees\r?\n$", output.ToString());
    }
}
