using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

public sealed class IslandScenarioTests
{
    // The first item costs less than a new guest's coins, so nothing is topped up and the line starts from them.
    [Fact]
    public async Task RunAsync_HeadlessOnAFreshFolder_BuildsWithTheStartingCoinsAndTheServerAgrees()
    {
        using var data = new TempFolder();
        (await ScenarioRun.PlayAsync("island", data.Path)).Prints(@"^built island_1_item_1: coins 1000 -> \d+, server agrees\r?\n$");
    }
}
