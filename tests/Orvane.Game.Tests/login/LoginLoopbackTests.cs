/*
 * Runs whole logins against a local server and checks both sides: the events and session of the
 * client, and the users the server has stored. A Launch is one start of the game, and launches in
 * a test share the loop's server and device folder, so a later one finds what an earlier one left.
 * Start returns once the login has ended or waits at the panel. Click then runs the engine until
 * its condition holds, and answers for the sign-in picker must be queued before that click.
 */
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.Sessions;
using Orvane.Platform.SignIn;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login;

/// <summary>
/// Tests of one xunit collection do not run in parallel with each other, which keeps these apart
/// from the other server tests in it.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class LoginLoopbackTests
{
    private static readonly SignInIdentity NewAda = new("", "Ada", "Byron", "ada@example.test");

    [Fact]
    public async Task Login_NewDeviceThenAgain_UserCreatedGuestThenAnonymousLogin()
    {
        await using var loop = await LoginLoopback.StartAsync(newAccountsInTutorial: true);

        var first = loop.Launch();
        await AssertPending(first.Start());
        Assert.Contains("user_created", first.EventNames);
        Assert.True(first.Manager.login!.FacebookButton!.GameObject.ActiveSelf);
        Assert.True(first.Manager.login.GuestButton!.GameObject.ActiveSelf);
        Assert.Equal("fb guest ", first.Analytics.Last(a => a["event"] == "render_login")["message"]);
        first.ChooseGuest();
        await first.Login;
        Assert.Equal([LoginManager.LoginProvider.Guest], first.Logins);
        Assert.True(first.Player.IsInTutorial);
        string accountId = first.Player.GetPlayFabId();

        // The same default device starts again, so the server must find the account made by the
        // first launch instead of creating one.
        var again = loop.Launch();
        await AssertPending(again.Start());

        Assert.Contains("anonymous_login", again.EventNames);
        Assert.DoesNotContain("user_created", again.EventNames);
        Assert.Equal(accountId, again.Player.GetPlayFabId());
    }

    [Fact]
    public async Task FacebookButton_NewIdentity_LinksTheDeviceAccountAndTheNextStartSkipsThePanel()
    {
        await using var loop = await LoginLoopback.StartAsync(newAccountsInTutorial: false);
        var first = loop.Launch();
        await AssertPending(first.Start());
        // The user id is taken before linking, to prove later that the link kept this user and did
        // not make or switch to another.
        string deviceUser = first.Client.session!.UserId;
        loop.Picker.Answers.Enqueue(_ => NewAda);

        first.Click(first.Manager.login!.FacebookButton, () => first.Login.IsCompleted);
        await first.Login;

        Assert.Contains("facebook_linked", first.EventNames);
        string facebookId = first.Facebook.CurrentAccessToken!.UserId;
        Assert.StartsWith("facebook-", facebookId);
        // The server is asked directly who owns the Facebook id. An id that was not linked gives
        // null and fails the comparison.
        Assert.Equal(deviceUser, await loop.Store(s => s.Users.FindBySocial(SocialProvider.Facebook, facebookId)?.Id));

        // The token left by the first launch signs this one in, so the login ends inside Start
        // with no panel and no picker answer queued.
        var next = loop.Launch();
        await next.Start();

        Assert.True(next.Login.IsCompletedSuccessfully);
        Assert.Contains("facebook_login", next.EventNames);
        Assert.DoesNotContain("render_login", next.EventNames);
        Assert.False(next.Manager.login!.GameObject.ActiveSelf);
        Assert.Equal(deviceUser, next.Client.session!.UserId);
        Assert.Equal([LoginManager.LoginProvider.Facebook], next.Logins);
    }

    [Fact]
    public async Task FacebookButton_IdentityWithItsOwnAccount_SignsIntoThatAccount()
    {
        await using var loop = await LoginLoopback.StartAsync(newAccountsInTutorial: false);
        var owner = loop.Launch("device-owner");
        await AssertPending(owner.Start());
        loop.Picker.Answers.Enqueue(_ => NewAda);
        owner.Click(owner.Manager.login!.FacebookButton, () => owner.Login.IsCompleted);
        string ownerAccount = owner.Player.GetPlayFabId();
        // Both devices share the folder. Left in place, this token would sign the second device in
        // as the owner at start, and its panel would not be reached.
        File.Delete(Path.Combine(loop.DeviceFolder, "facebook_token.json"));

        var other = loop.Launch("device-other");
        await AssertPending(other.Start());
        Assert.NotEqual(ownerAccount, other.Player.GetPlayFabId());
        // The picker passes in the identities it already knows. Assert.Single checks that there is
        // exactly one and returns it, so the second device picks the owner's identity.
        loop.Picker.Answers.Enqueue(known => Assert.Single(known));
        other.Click(other.Manager.login!.FacebookButton, () => other.Login.IsCompleted);
        await other.Login;

        Assert.Contains("facebook_login", other.EventNames);
        // The identity already has an account, so the device switches to it and its own account is
        // not linked.
        Assert.DoesNotContain("facebook_linked", other.EventNames);
        Assert.Equal(ownerAccount, other.Player.GetPlayFabId());
    }

    [Fact]
    public async Task AppleSignIn_IdentityWithoutAccount_LinkedOnceThenAppleLogin()
    {
        await using var loop = await LoginLoopback.StartAsync(newAccountsInTutorial: false);
        var launch = loop.Launch();
        await AssertPending(launch.Start());
        string deviceUser = launch.Client.session!.UserId;
        loop.Picker.Answers.Enqueue(_ => NewAda);

        // The Apple handler is called directly on the engine's main thread instead of through a
        // button, and the engine then has to be run by hand until the login ends.
        launch.Engine.OnMain(() => _ = launch.Manager.OnAppleClicked());
        launch.Engine.RunUntil(() => launch.Login.IsCompleted);
        await launch.Login;

        // Filtering on the prefix keeps the order, so this also checks that linking comes before
        // the login event and that neither repeats.
        Assert.Equal(["apple_button_clicked", "apple_linked", "apple_login"],
            launch.EventNames.Where(n => n.StartsWith("apple_", StringComparison.Ordinal)));
        string appleId = launch.Player.GetAppleID();
        Assert.StartsWith("apple-", appleId);
        Assert.Equal(deviceUser, await loop.Store(s => s.Users.FindBySocial(SocialProvider.Apple, appleId)?.Id));
    }

    [Fact]
    public async Task AgeGate_MinorOnTheServersGate_AgeStoredOnTheAccountAndTheFailureFollows()
    {
        await using var loop = await LoginLoopback.StartAsync(newAccountsInTutorial: false, ageGate: true);
        var launch = loop.Launch();
        await AssertPending(launch.Start());
        var age = (Orvane.Vireo.AgePopup)launch.Manager.GetPopups.popUps.Single(p => p.id == LoginManager.AGE_POPUP_ID);

        // The condition is true at once because this click signs nobody in; it just starts the
        // wait for the reminder.
        launch.Click(launch.Manager.login!.GuestButton, () => true);
        // Ten frames of 0.1 s give one second, time for the reminder that holds the second guest
        // button to open.
        launch.Engine.Host.StepFrames(10, 0.1f);
        launch.Click(launch.Manager.login.GuestSecondButton, () => age.GameObject.ActiveSelf);
        launch.Engine.OnMain(() => age.input!.Text = "16");
        launch.Click(age.confirmButton, () => launch.Manager.GetPopups.popUps.Single(p => p.id == LoginManager.AGE_FAIL_POPUP_ID).GameObject.ActiveSelf);

        string userId = launch.Client.session!.UserId;
        string metadata = (await loop.Store(s => s.Users.FindById(userId)))!.Metadata;
        // The age is stored as text inside the metadata JSON. Spaces are stripped first so that
        // formatting does not matter.
        Assert.Contains("\"Age\":\"16\"", metadata.Replace(" ", ""));
        Assert.False(launch.Login.IsCompleted);
    }

    [Fact]
    public async Task Greeting_FreshServerContent_HasEveryStepAndPeriod()
    {
        await using var loop = await LoginLoopback.StartAsync(newAccountsInTutorial: false);
        var launch = loop.Launch();
        var data = new Orvane.Pellion.TitleData();
        // The greeting is built from the title data the server itself serves, so this checks that
        // content as well as the code that reads it.
        await data.Init(new Dictionary<string, string>(loop.Server.Services.Content.TitleData.Values));

        launch.Engine.OnMain(() => launch.Manager.DisplayGreeting(data));

        Assert.Equal(3, launch.Manager.greetingMessagesList.Count);
        Assert.All(launch.Manager.greetingMessagesList, step => Assert.NotEmpty(step.messages));
        Assert.Equal(["morning", "afternoon", "evening"], launch.Manager.timeOfDaysList.Select(p => p.timeOfDay));
    }

    /// <summary>
    /// Checks that a login is waiting at the panel. A login that has already ended is awaited
    /// first, so a failure surfaces as its own exception; one that ended well goes on to the
    /// assertion and fails there.
    /// </summary>
    private static async Task AssertPending(Task login)
    {
        if (login.IsCompleted)
            await login;
        Assert.False(login.IsCompleted, "the login ended before the panel choice");
    }
}
