using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>
/// "--play fortune-chase[:dovoz]" headless on a fresh folder: the event's points and digging currency fly to its badge
/// on the road, the board is dug to the next mission by taps, and device and server end equal.
/// </summary>
public sealed class FortuneChaseScenarioTests
{
    [Theory]
    [InlineData("fortune-chase", "SV")]
    [InlineData("fortune-chase:dovoz", "DM")]
    public async Task RunAsync_HeadlessOnAFreshFolder_DigsToTheNextMission_AndTheServerAgrees(string scenario, string currency)
    {
        using var data = new TempFolder();
        (await ScenarioRun.PlayAsync(scenario, data.Path))
            .Prints($@"^fortune-chase: \d+ landings, points 0 -> [1-9]\d*, 3 digs, mission 1 -> 2, {currency} 10 -> 7, server agrees\r?\n$");
    }
}
