/*
 * Checks that TutorialManagerStandIn passes on the player's tutorial completion once, and that a
 * second completion after Dispose goes unheard.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.core;

public sealed class TutorialManagerStandInTests
{
    [Fact]
    public async Task CompleteTutorial_PlayerLeavesIt_ReportsTheEndOnceAndNothingAfterDispose()
    {
        var fixture = new PlayerFixture();
        fixture.Player.IsInTutorial = true;
        using var tutorial = new TutorialManagerStandIn(fixture.Player);
        int completed = 0;
        tutorial.OnTutorialCompleted += () => completed++;

        await fixture.Player.CompleteTutorial("");
        // The using declaration disposes again at the end, so Dispose must bear a repeat.
        tutorial.Dispose();
        await fixture.Player.CompleteTutorial("");

        Assert.Equal(1, completed);
    }
}
