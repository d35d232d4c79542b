using System.Text.Json;
using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Scenarios;
using Orvane.Tessary;

namespace Orvane.Desktop.Tests;

/// <summary>
/// "--play push-popup" and "--play achievements" headless, each twice on one folder: the prompt turns notifications
/// on with the server each time; the achievements are caught up once and kept in the data folder for the next run.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class EngagementPromptScenarioTests
{
    [Theory]
    [InlineData("push-popup", @"^push-popup: allowed, notifications on, server agrees\r?\n$")]
    [InlineData("achievements", @"^achievements: tutorial unlocked, levels at 6, server agrees\r?\n$")]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_EndsOnItsLineEachTime(string scenario, string expected)
    {
        using var data = new TempFolder();
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        for (int run = 0; run < 2; run++)
        {
            var output = new StringWriter();
            var error = new StringWriter();

            int exit = await DesktopPlaytests.RunAsync(ScenarioList.Find(scenario)!, options, output, error);

            Assert.True(exit == ExitCodes.Success, error.ToString() + output);
            Assert.Matches(expected, output.ToString());
        }
        if (scenario != "achievements")
            return;
        using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, DesktopBoot.AchievementsFile)));
        var tutorial = kept.RootElement.EnumerateArray().Single(a => a.GetProperty("Id").GetString() == AchievementIds.Tutorial);
        Assert.True(tutorial.GetProperty("Completed").GetBoolean());
    }
}
