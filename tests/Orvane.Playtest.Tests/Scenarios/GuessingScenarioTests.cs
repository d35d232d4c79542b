using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>
/// The guessing scenarios headless: the board's own buttons take the taps (the game scene behind the event scene,
/// whose side menu sorts above it, is switched off), and device and server end equal.
/// </summary>
public sealed class GuessingScenarioTests
{
    [Theory]
    [InlineData("guessing", @"^level 1: bank 100 = server 100\r?\nlevel 2: bank 250 = server 250\r?\nlevel 3: bank 500 = server 500\r?\nlevel 4: bank 900 = server 900\r?\nlevel 5: bank 3500 = server 3500\r?\nguessing: 5 levels, 1 retry, CN 1000 -> 4200, GM 50 -> 35, ticket spent, server agrees\r?\n$")]
    [InlineData("flip-a-coin", @"^flip-a-coin: quit after 2 of 4, CN 1000 -> 1100, ticket spent, server agrees\r?\n$")]
    public async Task RunAsync_Headless_PlaysTheBoardByTaps_AndTheServerAgrees(string name, string expected)
    {
        using var data = new TempFolder();
        (await ScenarioRun.PlayAsync(name, data.Path)).Prints(expected);
    }
}
