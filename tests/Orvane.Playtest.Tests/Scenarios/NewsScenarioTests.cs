using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>"--play news" headless, twice on one folder: each raid's steal is recovered from the news by an ad, once, on both sides.</summary>
public sealed class NewsScenarioTests
{
    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_RecoversEachStealOnce_AndTheServerAgrees()
    {
        using var data = new TempFolder();
        for (int run = 0; run < 2; run++)
            (await ScenarioRun.PlayAsync("news", data.Path)).Prints(@"^news: steal of 150 recovered, CN 350 -> 500, server agrees\r?\n$");
    }
}
