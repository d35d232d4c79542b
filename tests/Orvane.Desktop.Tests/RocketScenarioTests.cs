using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

/// <summary>"--play rocket" headless, twice on one folder: the first visit buys its rockets through the refill offer, each
/// cashes out, and device and server end equal.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class RocketScenarioTests
{
    private const string Expected = @"^rocket: cashed out at 3 s of 6, won CN \d+, (refill RO 0 -> 10, )?RO (\d+) -> (\d+), CN \d+ -> \d+, server agrees\r?\n$";

    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_CashesOutEachTime_AndTheServerAgrees()
    {
        using var data = new TempFolder();
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        var runs = new List<System.Text.RegularExpressions.Match>();
        for (int run = 0; run < 2; run++)
        {
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = await DesktopPlaytests.RunAsync(ScenarioList.Find("rocket")!, options, output, error);

            Assert.True(exit == ExitCodes.Success, error.ToString() + output);
            Assert.Matches(Expected, output.ToString());
            runs.Add(System.Text.RegularExpressions.Regex.Match(output.ToString(), Expected));
        }
        // A fresh guest holds no rockets: only the first visit refills; the bet of 1 is taken once a visit.
        Assert.Equal((true, false), (runs[0].Groups[1].Success, runs[1].Groups[1].Success));
        Assert.Equal(int.Parse(runs[0].Groups[3].Value) - 1, int.Parse(runs[1].Groups[3].Value));
    }
}
