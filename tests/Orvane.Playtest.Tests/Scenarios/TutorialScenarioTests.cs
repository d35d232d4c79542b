using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>"--play tutorial" end to end on the embedded server by taps, on a fresh folder.</summary>
public sealed class TutorialScenarioTests
{
    [Fact]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysTheTutorialToItsClaim_AndTheServerAgrees()
    {
        var run = (await TutorialDone.RunAsync()).Prints(@"^tutorial: 8 steps, attack blocked, steal jackpot, ST 30, 2 items built, validated on, CN device 765 server 765, server agrees\r?\n$");
        // A failure the game handed on (the tutorial's picture downloads among them) is written to standard error.
        Assert.DoesNotContain("[engine]", run.Error, StringComparison.Ordinal);
    }
}
