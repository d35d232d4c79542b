using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

public sealed class PinataScenarioTests
{
    // The shipped first mission wants 10 hits and pays 1000 coins; the guest starts with 30 bats and 1000 coins.
    [Theory]
    [InlineData("pinata", "Pinata", 2000)]
    [InlineData("hidden-chest", "HiddenChest", 1800)]
    public async Task RunAsync_HeadlessOnAFreshFolder_BreaksTheFirstPinataAndTheServerAgrees(string kind, string liveopsId, int coins)
    {
        using var data = new TempFolder();
        (await ScenarioRun.PlayAsync("pinata:" + kind, data.Path))
            .Prints($@"^pinata: {liveopsId} mission 1 in 10 hits, bats 30 -> 20, CN 1000 -> {coins}, server agrees\r?\n$");
    }
}
