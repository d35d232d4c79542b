using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>"--play ad-sticker" headless, twice on one folder: the sticker's ad is watched through each time and its steps agree with the server.</summary>
public sealed class AdStickerScenarioTests
{
    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_GrantsTheStickersStepsEachTime()
    {
        using var data = new TempFolder();
        for (int run = 0; run < 2; run++)
            (await ScenarioRun.PlayAsync("ad-sticker", data.Path)).Prints(@"^ad-sticker: ad watched, ST 2 -> 12, server agrees\r?\n$");
    }
}
