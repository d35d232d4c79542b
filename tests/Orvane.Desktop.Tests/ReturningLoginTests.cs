/*
 * Starts the game twice on one folder: the first run makes a guest and reaches the game, the
 * second must show the login panel again, without the privacy policy, and raise its reminder once.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

public sealed class ReturningLoginTests
{
    [Fact]
    public async Task ReturningGuest_PanelAgainAndOneReminderOnlyAfterAGuestTapHoweverOftenTapped()
    {
        using var data = new TempFolder();
        await using (var first = await DesktopRun.StartAsync(data.Path))
        {
            first.AcceptPrivacy();
            first.SignInAsGuest();
            first.RunToGame();
        }

        await using var run = await DesktopRun.StartAsync(data.Path);
        run.RunUntil(() => run.Root?.loginManager?.login is not null, "login panel");
        var panel = run.Root!.loginManager!.login!;
        int reminders = 0;
        panel.AfterOpenFacebookPopupDelay += () => reminders++;
        run.RunUntil(() => DesktopRun.Ready(panel.GuestButton), "guest button");
        Assert.True(DesktopRun.Ready(panel.FacebookButton));
        Assert.False(run.PrivacyPopup() is { GameObject.ActiveInHierarchy: true }, "the accepted privacy policy is asked again");
        // A second without a tap gives a reminder that comes by itself the time to show up.
        run.RunFor(TimeSpan.FromSeconds(1));
        Assert.Equal(0, reminders);

        run.Tap(panel.GuestButton!);
        // The second tap is deliberate: it must not start another reminder, which the count of 1
        // at the end proves.
        run.Tap(panel.GuestButton!);
        run.RunUntil(() => DesktopRun.Ready(panel.GuestSecondButton), "reminder's guest button");
        run.Tap(panel.GuestSecondButton!);
        run.RunToGame();
        run.RunFor(TimeSpan.FromSeconds(1));

        Assert.Equal(1, reminders);
        Assert.False(panel.GuestSecondButton!.GameObject.ActiveInHierarchy);
    }
}
