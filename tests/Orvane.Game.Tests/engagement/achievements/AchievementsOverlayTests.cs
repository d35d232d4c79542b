using Orvane.Game.Tests.transport.support;
using Orvane.Platform.PlayGames;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.engagement.achievements;

/// <summary>The desktop's achievements screen follows the stand-in's openings, names each achievement, and closes by its button.</summary>
public sealed class AchievementsOverlayTests : IDisposable
{
    private readonly EngineLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    [Fact]
    public async Task EachOpening_ListsTheAchievementsAsTheyStandThen_AndCloseHidesTheCard()
    {
        var games = new PlayGamesStandIn(AchievementIds.All);
        var overlay = AchievementsOverlay.Build(_loop.Host, games);
        // Bounds the level achievements listed: "Reach level 50" stays and "Reach level 75" is
        // left out.
        overlay.maxLevel = () => 50;
        await games.Authenticate(interactive: true);
        _loop.Frames(1);
        bool hiddenAtFirst = overlay.GameObject.ActiveInHierarchy;

        games.Unlock(AchievementIds.Tutorial);
        games.ShowAchievementsUI();
        _loop.Frames(1);
        // Keeps the first opening's text, since the second opening replaces it with the new attack
        // count.
        string first = overlay.list!.Value;
        games.Increment(AchievementIds.Attacks, 2);
        games.ShowAchievementsUI();
        _loop.Frames(1);
        // Read before the close button is invoked, because the card is hidden by the time of the
        // assertions.
        bool shown = overlay.GameObject.ActiveInHierarchy;
        overlay.closeButton!.OnClick.Invoke();

        Assert.False(hiddenAtFirst);
        Assert.True(shown);
        // By name, and without the levels past the last one: no player reaches them.
        Assert.Contains("Finish the tutorial  1/1  done", first);
        Assert.Contains("Attack 50 times  0/50", first);
        Assert.Contains("Attack 50 times  2/50", overlay.list.Value);
        Assert.Contains("Reach level 50  0/50", first);
        Assert.DoesNotContain("achievement_", overlay.list.Value);
        Assert.DoesNotContain("Reach level 75", overlay.list.Value);
        // One line per listed achievement; the four missing ones are the levels above 50.
        Assert.Equal(AchievementIds.All.Count - 4, overlay.list.Value.Split('\n').Length);
        Assert.False(overlay.GameObject.ActiveInHierarchy);
    }
}
