/*
 * Plays the characters scenario headless twice on one data folder and checks the exit code and the
 * exact line printed. The folder outlives both runs, so the second starts from what the first left
 * there and must still print the same line.
 */
using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;

namespace Orvane.Desktop.Tests;

/// <summary>"--play characters" end to end on the embedded server by taps, twice on one folder.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class CharactersScenarioTests
{
    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_ChoosesTheGrantedCharacter_AndTheServerAgrees()
    {
        using var data = new TempFolder();
        foreach (int run in new[] { 1, 2 })
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // Configure returns null when it accepts its argument, and hands out the scenario to
            // play.
            Assert.Null(ScenarioList.Find("characters")!.Configure(null, out var scenario));

            int exit = await DesktopPlaytests.RunAsync(scenario, new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

            Assert.True(exit == ExitCodes.Success, $"run {run}: {error}{output}");
            Assert.Matches(@"^characters: chose character_fox, road figure character_fox, server agrees\r?\n$", output.ToString());
        }
    }
}
