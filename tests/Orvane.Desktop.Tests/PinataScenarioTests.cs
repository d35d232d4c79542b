/*
 * Plays the pinata scenario headless for two kinds, each on its own new folder, and matches the
 * whole printed line, so a changed count of hits, bats or coins fails the test.
 */
using Orvane.Desktop;
using Orvane.Playtest.Scenarios;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

[Collection(ServerApiCollection.Name)]
public sealed class PinataScenarioTests
{
    // The shipped first mission wants 10 hits and pays 1000 coins; the guest starts with 30 bats and 1000 coins.
    [Theory]
    [InlineData("pinata", "Pinata", 2000)]
    [InlineData("hidden-chest", "HiddenChest", 1800)]
    public async Task RunAsync_HeadlessOnAFreshFolder_BreaksTheFirstPinataAndTheServerAgrees(string kind, string liveopsId, int coins)
    {
        // A null result means the kind was accepted, and `scenario` is then ready to run.
        Assert.Null(new PinataScenario().Configure(kind, out var scenario));
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await DesktopPlaytests.RunAsync(scenario, new DesktopOptions { Headless = true, DataFolder = data.Path }, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString() + output);
        // One bat goes per hit: 30 less 10 leaves 20.
        Assert.Matches($@"^pinata: {liveopsId} mission 1 in 10 hits, bats 30 -> 20, CN 1000 -> {coins}, server agrees\r?\n$", output.ToString());
    }
}
