using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

/// <summary>"--play news" headless, twice on one folder: each raid's steal is recovered from the news by an ad, once, on both sides.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class NewsScenarioTests
{
    private const string Expected = @"^news: steal of 150 recovered, CN 350 -> 500, server agrees\r?\n$";

    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_RecoversEachStealOnce_AndTheServerAgrees()
    {
        using var data = new TempFolder();
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        for (int run = 0; run < 2; run++)
        {
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = await DesktopPlaytests.RunAsync(ScenarioList.Find("news")!, options, output, error);

            Assert.True(exit == ExitCodes.Success, error.ToString() + output);
            Assert.Matches(Expected, output.ToString());
        }
    }
}
