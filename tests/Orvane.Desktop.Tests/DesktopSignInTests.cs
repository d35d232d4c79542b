/*
 * Plays the desktop app's sign-in from launch onwards, with each test on a temporary data folder.
 * The Facebook test makes an identity by taps in one run, then starts a second run on the same
 * folder, which must sign in from what the first one left there. The Apple test starts one run per
 * setting value and looks at which sign-in manager the login got. DesktopRun advances the game
 * until a condition holds, so the steps must follow the order in which the screens appear.
 */
using Orvane.Desktop;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Platform.Apple;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

public sealed class DesktopSignInTests
{
    [Fact]
    public async Task FacebookButton_NewIdentityInTheDialog_LinksTheDeviceAccountAndTheNextLaunchSignsInWithNoPanel()
    {
        using var data = new TempFolder();
        string deviceUser;
        // The block disposes the first run before the second opens the same folder.
        await using (var first = await DesktopRun.StartAsync(data.Path))
        {
            first.AcceptPrivacy();
            var panel = first.Root!.loginManager!.login!;
            first.RunUntil(() => DesktopRun.Ready(panel.FacebookButton), "login panel");
            // Taken before the Facebook tap, so that the later comparisons prove the identity was
            // linked to this account and did not open another one.
            deviceUser = first.Root.client!.session!.UserId;
            first.Tap(panel.FacebookButton!);
            first.RunUntil(() => first.Host.FindObjectOfType<SignInIdentityDialog>() is not null, "identity dialog");
            var dialog = first.Host.FindObjectOfType<SignInIdentityDialog>()!;
            dialog.firstName!.SetTextWithoutNotify("Ada");
            dialog.lastName!.SetTextWithoutNotify("Quill");
            dialog.email!.SetTextWithoutNotify("ada@example.org");
            first.Tap(dialog.createButton!);
            first.RunToGame();

            Assert.False(dialog.GameObject.ActiveInHierarchy);
            Assert.True(first.Root!.player!.HasFacebookId());
            Assert.Equal(deviceUser, first.Root.client!.session!.UserId);
        }
        var tokenFile = Path.Combine(data.Path, DesktopBoot.FacebookTokenFile);
        // The token file must be readable and writable by its owner alone; any group or other bit
        // fails the equality. Windows has no Unix file modes, so the check is skipped there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));

        await using var second = await DesktopRun.StartAsync(data.Path);
        bool panelShown = false;
        second.RunUntil(() =>
        {
            // Sampled at each check and kept once true, because a panel that came up briefly would
            // be gone by the time the wait ends.
            panelShown |= second.Root?.loginManager?.login is { GameObject.ActiveInHierarchy: true };
            // A failed boot also ends the wait, so the assertion below can report it.
            return second.Root is { sceneLoaded: true } || second.Root is { BootFailed: true };
        }, "silent sign-in");

        Assert.False(second.Root!.BootFailed);
        Assert.False(panelShown);
        // A Facebook login finds an account only for a linked identity: the server kept the link.
        Assert.Equal(deviceUser, second.Root.client!.session!.UserId);
        Assert.True(second.Root.player!.HasFacebookId());
    }

    /// <summary>
    /// Null leaves the setting out altogether, which must act the same as an explicit "false".
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("false", false)]
    [InlineData("true", true)]
    public async Task AppleSetting_OffByDefault_TurnsTheStandInOn(string? value, bool present)
    {
        using var data = new TempFolder();
        string[] settings = value is null ? [] : [DesktopSettings.AppleSignInKey + "=" + value];
        await using var run = await DesktopRun.StartAsync(data.Path, settings);

        run.RunUntil(() => run.Root?.loginManager is { } login && login.GameObject.ActiveInHierarchy, "login");
        // Gives a manager that is created shortly after the login appears time to show up; without
        // it the rows that expect none could pass too early.
        run.RunFor(TimeSpan.FromMilliseconds(100));

        var manager = run.Root!.loginManager!.appleAuthManager;
        Assert.Equal(present, manager is StandInAppleAuthManager);
        // The type check alone would let some other manager pass when the setting is off; this
        // requires that there is none.
        Assert.Equal(present, manager is not null);
    }
}
