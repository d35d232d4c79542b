/*
 * Plays the tutorial scenario through the headless desktop app and requires a success exit and a
 * single summary line.
 */
using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

/// <summary>"--play tutorial" end to end on the embedded server by taps, on a fresh folder.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class TutorialScenarioTests
{
    [Fact]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysTheTutorialToItsClaim_AndTheServerAgrees()
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await DesktopPlaytests.RunAsync(new TutorialScenario(), new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        // Comes before the pattern check and carries both streams, so a failed run shows its own
        // error instead of a mismatch.
        Assert.True(exit == ExitCodes.Success, error.ToString() + output);
        // The anchors reject any further output, and the optional \r accepts either platform's
        // line ending.
        Assert.Matches(@"^tutorial: 8 steps, attack blocked, steal jackpot, ST 30, 2 items built, validated on, server agrees\r?\n$", output.ToString());
    }
}
