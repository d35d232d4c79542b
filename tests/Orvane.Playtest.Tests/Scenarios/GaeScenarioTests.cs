using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

public sealed class GaeScenarioTests
{
    // The first run's perfect bridges leave the auto-play bar full, so the second run's long holds switch auto-play
    // on and its tab taps stop it between turns. A turn auto-play started may land on a steal or an attack while the tabs
    // are visited; its game is played too, so the run still ends with every turn over and reported.
    [Fact]
    public async Task RunAsync_SecondRunOnTheSameFolder_StopsAutoPlayAndTheServerAgrees()
    {
        using var data = new TempFolder();
        for (int run = 0; run < 2; run++)
            (await ScenarioRun.PlayAsync("gae", data.Path)).Prints(@"^gae: \d+ landings, points \d+ -> \d+, bar \d+ -> \d+, server agrees\r?\n$");
    }
}
