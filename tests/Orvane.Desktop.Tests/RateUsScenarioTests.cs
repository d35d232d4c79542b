/*
 * Runs the rate-us scenario twice and keeps both exit codes and texts, asserting only after the
 * second run has ended.
 */
using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

/// <summary>"--play rate-us" headless: five stars launch the review; the reviewed device is not asked again on the same folder.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class RateUsScenarioTests
{
    [Fact]
    public async Task RunAsync_FiveStars_LaunchTheReview_AndTheReviewedDeviceIsNotAskedAgain()
    {
        using var data = new TempFolder();
        // Both runs must share this folder: what the first leaves in it is what makes the second
        // end differently.
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        var outputs = new List<(int Exit, string Text)>();
        for (int run = 0; run < 2; run++)
        {
            var output = new StringWriter();
            int exit = await DesktopPlaytests.RunAsync(ScenarioList.Find("rate-us")!, options, output, new StringWriter());
            outputs.Add((exit, output.ToString()));
        }

        Assert.Equal(ExitCodes.Success, outputs[0].Exit);
        Assert.Matches(@"^rate-us: 5 stars, review launched, server agrees\r?\n$", outputs[0].Text);
        // Failure is the wanted result here: with no rating asked for, the scenario can't play
        // through.
        Assert.NotEqual(ExitCodes.Success, outputs[1].Exit);
    }
}
