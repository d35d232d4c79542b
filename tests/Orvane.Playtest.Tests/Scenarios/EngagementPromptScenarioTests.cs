using System.Text.Json;
using Orvane.Desktop;
using Orvane.Tessary;
using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>
/// "--play push-popup" and "--play achievements" headless, each twice on one folder: the prompt turns notifications
/// on with the server each time; the achievements are caught up once and kept in the data folder for the next run.
/// </summary>
public sealed class EngagementPromptScenarioTests
{
    [Theory]
    [InlineData("push-popup", @"^push-popup: allowed, notifications on, server agrees\r?\n$")]
    [InlineData("achievements", @"^achievements: tutorial unlocked, levels at 6, server agrees\r?\n$")]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_EndsOnItsLineEachTime(string scenario, string expected)
    {
        using var data = new TempFolder();
        for (int run = 0; run < 2; run++)
            (await ScenarioRun.PlayAsync(scenario, data.Path)).Prints(expected);
        if (scenario != "achievements")
            return;
        using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, DesktopBoot.AchievementsFile)));
        var tutorial = kept.RootElement.EnumerateArray().Single(a => a.GetProperty("Id").GetString() == AchievementIds.Tutorial);
        Assert.True(tutorial.GetProperty("Completed").GetBoolean());
    }
}
