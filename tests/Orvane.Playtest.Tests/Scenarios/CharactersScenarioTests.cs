using Orvane.Game.Tests.support;
using Orvane.Playtest.Tests.Scenarios.support;

namespace Orvane.Playtest.Tests.Scenarios;

/// <summary>"--play characters" end to end on the embedded server by taps, twice on one folder.</summary>
public sealed class CharactersScenarioTests
{
    [Fact]
    public async Task RunAsync_HeadlessTwiceOnOneFolder_ChoosesTheGrantedCharacter_AndTheServerAgrees()
    {
        using var data = new TempFolder();
        for (int run = 0; run < 2; run++)
            (await ScenarioRun.PlayAsync("characters", data.Path)).Prints(@"^characters: chose character_fox, road figure character_fox, server agrees\r?\n$");
    }
}
