using System.Text.RegularExpressions;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>"--play rocket" headless, twice on one folder: the first visit buys its rockets through the refill offer, each
/// cashes out, and device and server end equal.</summary>
public sealed class RocketScenarioTests
{
    private const string Expected = @"^rocket: cashed out at 3 s of 6, won CN \d+, (refill RO 0 -> 10, )?RO (\d+) -> (\d+), CN \d+ -> \d+, server agrees\r?\n$";

    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_CashesOutEachTime_AndTheServerAgrees()
    {
        using var data = new TempFolder();
        var runs = new List<Match>();
        for (int run = 0; run < 2; run++)
            runs.Add(Regex.Match((await ScenarioRun.PlayAsync("rocket", data.Path)).Prints(Expected).Output, Expected));
        // A fresh guest holds no rockets: only the first visit refills; the bet of 1 is taken once a visit.
        Assert.Equal((true, false), (runs[0].Groups[1].Success, runs[1].Groups[1].Success));
        Assert.Equal(int.Parse(runs[0].Groups[3].Value) - 1, int.Parse(runs[1].Groups[3].Value));
    }
}
