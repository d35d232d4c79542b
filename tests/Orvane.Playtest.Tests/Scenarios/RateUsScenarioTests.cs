using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>"--play rate-us" headless: five stars launch the review; the reviewed device is not asked again on the same folder.</summary>
public sealed class RateUsScenarioTests
{
    [Fact]
    public async Task RunAsync_FiveStars_LaunchTheReview_AndTheReviewedDeviceIsNotAskedAgain()
    {
        using var data = new TempFolder();
        (await ScenarioRun.PlayAsync("rate-us", data.Path)).Prints(@"^rate-us: 5 stars, review launched, server agrees\r?\n$");

        Assert.False((await ScenarioRun.PlayAsync("rate-us", data.Path)).Passed);
    }
}
