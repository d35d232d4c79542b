using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

/// <summary>"--play ad-sticker" headless, twice on one folder: the sticker's ad is watched through each time and its steps agree with the server.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class AdStickerScenarioTests
{
    private const string Expected = @"^ad-sticker: ad watched, ST 2 -> 12, server agrees\r?\n$";

    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_GrantsTheStickersStepsEachTime()
    {
        using var data = new TempFolder();
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        for (int run = 0; run < 2; run++)
        {
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = await DesktopPlaytests.RunAsync(ScenarioList.Find("ad-sticker")!, options, output, error);

            Assert.True(exit == ExitCodes.Success, error.ToString() + output);
            Assert.Matches(Expected, output.ToString());
        }
    }
}
