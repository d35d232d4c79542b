/*
 * Boots the game on a fresh folder and gathers layout faults at each window size, first with the
 * privacy popup up and then on the login panel behind it. Both sets go into one list asserted at
 * the end, so a single failure reports them together.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

public sealed class StartingSceneLayoutTests
{
    /// <summary>
    /// Extra running time after an element first shows, before its layout is measured.
    /// </summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    [Fact]
    public async Task LoginScreen_WithThePrivacyPopupAndAfter_NothingOverlapsOverflowsOrIsCutAtEveryWindowSize()
    {
        using var data = new TempFolder();
        await using var run = await DesktopRun.StartAsync(data.Path, GameLayout.Backend(), null);
        run.RunUntil(() => run.PrivacyPopup() is { GameObject.ActiveInHierarchy: true }, "privacy popup");
        run.RunFor(Settle);
        var faults = run.LayoutFaults("privacy popup");

        run.AcceptPrivacy();
        var panel = run.Root!.loginManager!.login!;
        run.RunUntil(() => DesktopRun.Ready(panel.GuestButton), "guest button");
        run.RunFor(Settle);
        faults.AddRange(run.LayoutFaults("login panel"));

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
