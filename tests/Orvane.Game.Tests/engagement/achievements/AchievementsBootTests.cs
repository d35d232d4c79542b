using Orvane.Game.Tests.shell.support;
using Orvane.Platform.PlayGames;
using Orvane.Platform.SignIn;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.achievements;

// The booted game's own events reach the achievements: a Facebook connection, an invited friend's reward, a tournament win.
[Collection(RootCollection.Name)]
public sealed class AchievementsBootTests
{
    [Fact]
    public async Task BootedGame_FacebookInvitedFriendAndTournamentWin_UnlockTheirAchievements()
    {
        var games = new PlayGamesStandIn(AchievementIds.All);
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            facebookIdentity: new SignInIdentity("fb-ada", "Ada", "Quill", "ada@example.test"), servicesEdit: s => s with { PlayGames = games });
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;

        Task<bool>? signIn = null;
        // The task is created inside the posted action, so it stays null until the loop has run
        // that action; the wait below allows for this.
        boot.Host.Post(() => signIn = root.PlayGames.ManuallyAuthenticate());
        boot.RunUntil(() => signIn is { IsCompleted: true });
        Task<LoginManager.FacebookConnection>? connect = null;
        boot.Host.Post(() => connect = root.loginManager!.LoginToFacebook(false));
        boot.RunUntil(() => connect is { IsCompleted: true });
        boot.Host.Post(() =>
        {
            root.inviteManager!.StartRewarding();
            // Raises the mission event directly, which spares the test from playing a tournament.
            root.player!.OnMissionUpdate?.Invoke(GooglePlayGamesManager.WinTournamentsKey, 1, 0);
        });
        boot.RunFor(BootHarness.FrameSeconds);

        Assert.True(await signIn!);
        Assert.Equal(LoginManager.FacebookConnection.linked, await connect!);
        Assert.True(games.Find(AchievementIds.FacebookConnection)!.Completed);
        Assert.True(games.Find(AchievementIds.InvitedFriend)!.Completed);
        // One rewarded friend gives both the single unlock above and one step of the counted
        // achievement.
        Assert.Equal(1, games.Find(AchievementIds.InvitedFriends)!.CurrentSteps);
        Assert.True(games.Find(AchievementIds.TournamentWin)!.Completed);
        // The tutorial's is caught up by the sign-in's synchronisation, the guest being past it.
        Assert.True(games.Find(AchievementIds.Tutorial)!.Completed);
    }
}
