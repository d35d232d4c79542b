using Orvane.Desktop;
using Orvane.Playtest.Scenarios;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

[Collection(ServerApiCollection.Name)]
public sealed class GaeScenarioTests
{
    // The first run's perfect bridges leave the auto-play bar full, so the second run's long holds switch auto-play
    // on and its tab taps stop it between turns. A turn auto-play started may land on a steal or an attack while the tabs
    // are visited; its game is played too, so the run still ends with every turn over and reported.
    [Fact]
    public async Task RunAsync_SecondRunOnTheSameFolder_StopsAutoPlayAndTheServerAgrees()
    {
        using var data = new TempFolder();
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        foreach (int run in new[] { 1, 2 })
        {
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = await DesktopPlaytests.RunAsync(new GaeScenario(), options, output, error);

            Assert.True(exit == ExitCodes.Success, $"run {run}: {error}{output}");
            Assert.Matches(@"^gae: \d+ landings, points \d+ -> \d+, bar \d+ -> \d+, server agrees\r?\n$", output.ToString());
        }
    }
}
