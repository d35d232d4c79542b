using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

/// <summary>
/// "--play fortune-chase[:dovoz]" headless on a fresh folder: the event's points and digging currency fly to its badge
/// on the road, the board is dug to the next mission by taps, and device and server end equal.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class FortuneChaseScenarioTests
{
    [Theory]
    [InlineData(null, "SV")]
    [InlineData("dovoz", "DM")]
    public async Task RunAsync_HeadlessOnAFreshFolder_DigsToTheNextMission_AndTheServerAgrees(string? argument, string currency)
    {
        Assert.Null(ScenarioList.Find("fortune-chase")!.Configure(argument, out var scenario));
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await DesktopPlaytests.RunAsync(scenario, new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString() + output);
        Assert.Matches($@"^fortune-chase: \d+ landings, points 0 -> [1-9]\d*, 3 digs, mission 1 -> 2, {currency} 10 -> 7, server agrees\r?\n$", output.ToString());
    }
}
