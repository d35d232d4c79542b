/*
 * Plays five turns headless through `PlayTurnsRun` on a new folder, then checks the exit code
 * before the printed line, so a failed run shows its error text first.
 */
using Orvane.Desktop;
using Orvane.Desktop.PlayTurns;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests.PlayTurns;

[Collection(ServerApiCollection.Name)]
public sealed class PlayTurnsRunTests
{
    [Fact]
    public async Task RunAsync_HeadlessOnAFreshFolder_PlaysEveryTurnAndTheServerAgrees()
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = await PlayTurnsRun.RunAsync(new DesktopOptions { Headless = true, DataFolder = data.Path }, 5, output, error);

        Assert.True(exit == ExitCodes.Success, error.ToString());
        // One step per turn takes 30 to 25; the final coins are left open.
        Assert.Matches(@"^played 5 turns: coins 1000 -> \d+, steps 30 -> 25, server agrees\r?\n$", output.ToString());
    }
}
