using Orvane.Platform.PlayGames;

namespace Orvane.Platform.Tests.PlayGames;

/// <summary>The desktop's games service: sign-in by its setting, steps within their totals, the achievements kept in their file.</summary>
public sealed class PlayGamesStandInTests : IDisposable
{
    private static readonly (string, int)[] Definitions = [("tutorial", 1), ("levels", 10)];

    private readonly string _folder = Directory.CreateTempSubdirectory("playgames").FullName;

    private string File => Path.Combine(_folder, "achievements.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task SignedIn_StepsStayWithinTheirTotals_AndTheNextRunReadsThemBack()
    {
        var first = new PlayGamesStandIn(Definitions, File);
        await first.Authenticate(interactive: false);
        first.Unlock("tutorial");
        first.Increment("levels", 4);
        // 4 + 40 would pass the total of 10, so the count must stop at 10 and the achievement read
        // as unlocked.
        first.Increment("levels", 40);

        // This instance made none of the changes, so what it loads can only have come from the
        // file.
        var next = new PlayGamesStandIn(Definitions, File);
        await next.Authenticate(interactive: false);

        Assert.Equal(
            [new PlayGamesAchievement("tutorial", false, 1, 1, true), new PlayGamesAchievement("levels", true, 10, 10, true)],
            await next.LoadAchievements());
    }

    [Fact]
    public async Task SignedOut_NothingLoadsOrChanges_AndAnUnreadableFileStartsAfresh()
    {
        // The File property hides the System.IO class here, so the call needs the full name.
        await System.IO.File.WriteAllTextAsync(File, "{ not json");
        var service = new PlayGamesStandIn(Definitions, File) { SignsIn = false };

        Assert.False(await service.Authenticate(interactive: true));
        service.Increment("levels", 3);

        Assert.Empty(await service.LoadAchievements());
        Assert.Equal(0, service.Find("levels")!.CurrentSteps);
    }
}
