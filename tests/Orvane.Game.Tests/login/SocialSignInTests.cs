/*
 * Tests the Facebook and Apple ways through LoginManager with a rig of fakes. Each test queues the
 * answers of the fake account or Apple service, starts the login, and then reads the rig's log and
 * events to see which calls were made and in what order. Several logins remain pending on the
 * login panel by design, so their task is discarded or only checked for completion.
 */
using Orvane.Game.Tests.login.support;
using Orvane.Platform.Apple;
using Orvane.Tessary;
using Connection = Orvane.Tessary.LoginManager.FacebookConnection;

namespace Orvane.Game.Tests.login;

public sealed class SocialSignInTests
{
    /// <summary>
    /// The limit is at 89 days: 88 logs in silently, 89 opens the dialog, and a login with no
    /// stored day is treated like an old one. Neither way renders the login panel.
    /// </summary>
    [Theory]
    [InlineData(88, false)]
    [InlineData(89, true)]
    [InlineData(null, true)]
    public void ReLogin_DaysSinceLastInteractiveLogin_SilentBelow89ElseTheDialog(int? daysAgo, bool dialog)
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.StoredFacebook(daysAgo);
        rig.Account.FacebookLogins.Enqueue(true);

        _ = rig.Start();

        Assert.Equal(dialog, rig.EventNames.Contains("reauthenticate_facebook"));
        Assert.Equal(dialog, rig.Log.Contains("LoginToFacebook True"));
        Assert.Contains("OnPlayerLogin Facebook", rig.Log);
        Assert.DoesNotContain("render_login", rig.EventNames);
    }

    /// <summary>
    /// A cancelled dialog is an SDK result of false, not an exception. The login then signs in by
    /// device and waits on the panel for a choice.
    /// </summary>
    [Fact]
    public void ReLogin_DialogCancelled_FallsBackToTheDevicePath()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.StoredFacebook(daysAgo: null);
        rig.Account.SdkLogin = _ => Task.FromResult(false);

        _ = rig.Start();

        Assert.Contains("AnonymousLogin device-1", rig.Log);
        Assert.True(rig.Panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// In the last row the account flag plays no part, because the failed SDK login ends the
    /// connection before TryFacebookLogin.
    /// </summary>
    public static TheoryData<bool, bool, Connection, string[]> Connections => new()
    {
        // SDK login succeeds, the identity has an account, result, log entries after the SDK login
        { true, true, Connection.login, ["TryFacebookLogin", "event facebook_login", "OnPlayerLogin Facebook"] },
        { true, false, Connection.linked, ["TryFacebookLogin", "LinkFacebook", "event facebook_linked", "OnPlayerLogin Facebook", "OnLinkedFacebook"] },
        { false, false, Connection.failed, [] },
    };

    [Theory]
    [MemberData(nameof(Connections))]
    public async Task LoginToFacebook_Outcome_ResultAndCalls(bool sdk, bool hasAccount, Connection expected, string[] after)
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        _ = rig.Start();
        // Drops the entries written by the start, so that the comparison below covers only the
        // connection.
        rig.Log.Clear();
        rig.Account.SdkLogin = _ => Task.FromResult(sdk);
        rig.Account.FacebookLogins.Enqueue(hasAccount);

        var result = await rig.Manager.LoginToFacebook(refreshToken: false);

        Assert.Equal(expected, result);
        // Expected in all three rows, so the friends are asked for even when the SDK login returns
        // false.
        string[] start = ["LoginToFacebook False", "GetFriendsInfo"];
        Assert.Equal(start.Concat(after), rig.Log.Where(entry => !entry.StartsWith("event logged_in")));
    }

    /// <summary>
    /// The exception from the link is caught and turned into a failed result, so the caller has to
    /// look at the result and not rely on a throw.
    /// </summary>
    [Fact]
    public async Task LoginToFacebook_LinkRefused_FailedWithTheException()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        _ = rig.Start();
        rig.Account.FacebookLink = () => Task.FromException(new InvalidOperationException("held by another account"));

        Assert.Equal(Connection.failed, await rig.Manager.LoginToFacebook(refreshToken: false));
        Assert.Contains("OnFacebookLoginException", rig.Log);
    }

    /// <summary>
    /// Covers a throwing SDK login, a throwing friends request and a plain cancel. In each case the
    /// panel must come back with the login still pending, or the player would have no way on.
    /// </summary>
    [Theory]
    [InlineData("sdk")]
    [InlineData("friends")]
    [InlineData("cancel")]
    public void FacebookButton_ConnectionFailsOrThrows_PanelShownAgainAndTheNextChoiceCompletes(string failure)
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        var login = rig.Start();
        var boom = Task.FromException<bool>(new InvalidOperationException("facebook down"));
        // The "friends" case takes the default arm: its SDK login succeeds, so that the failure
        // comes from the friends request set below.
        rig.Account.SdkLogin = failure switch
        {
            "sdk" => _ => boom,
            "cancel" => _ => Task.FromResult(false),
            _ => _ => Task.FromResult(true),
        };
        if (failure == "friends")
            rig.Account.Friends = () => Task.FromException(new InvalidOperationException("friends down"));

        rig.Click(rig.Panel.FacebookButton);

        Assert.True(rig.Panel.GameObject.ActiveSelf);
        Assert.True(rig.Panel.GuestButton!.GameObject.ActiveSelf);
        Assert.False(login.IsCompleted);
        Assert.Empty(rig.Errors);
        // Removes the failure before the guest choice, which then has to complete the same login
        // task that the failed connection left open.
        rig.Account.Friends = () => Task.CompletedTask;
        rig.ChooseGuest();
        Assert.True(login.IsCompletedSuccessfully);
    }

    [Fact]
    public void FacebookButton_NewIdentity_LinksAndCompletesTheChoice()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Account.FriendsCount = 4;
        var login = rig.Start();

        rig.Click(rig.Panel.FacebookButton);

        Assert.True(login.IsCompletedSuccessfully);
        // The friend count is sent as text.
        Assert.Equal("4", rig.Event("facebook_linked")["friends_amount"]);
        Assert.Contains("OnLinkedFacebook", rig.Log);
    }

    /// <summary>
    /// The single queued error makes the first attempt fail and the second succeed. The match
    /// ignores case and accepts the words inside a longer message, and the second attempt reuses
    /// the same token and code.
    /// </summary>
    [Fact]
    public void AppleSignIn_UserNotFound_LinksOnceThenSignsIn()
    {
        using var rig = new LoginRig(apple: true);
        rig.PrivacyAccepted();
        var login = rig.Start();
        rig.Apple.SignIns.Enqueue(FakeAppleAuth.Credential("a-7"));
        rig.Account.AppleErrors.Enqueue("Login failed: USER NOT FOUND");

        rig.Host.Post(() => _ = rig.Manager.OnAppleClicked());
        rig.Frames(5);

        Assert.True(login.IsCompletedSuccessfully);
        // The "event apple_l" filter takes in both apple_linked and apple_login, which puts the
        // link event and the login event in one ordered list.
        Assert.Equal(["TryAppleLogin token-a-7 code-a-7", "LinkApple token-a-7", "event apple_linked", "OnLinkedApple",
            "TryAppleLogin token-a-7 code-a-7", "event apple_login", "SetAppleIDAndIdentityToken a-7"],
            rig.Calls("TryAppleLogin", "LinkApple", "event apple_l", "OnLinkedApple", "SetAppleID"));
    }

    /// <summary>
    /// Two queued errors also fail the attempt after the link. The sign-in must then end with false
    /// after one link, not go round again.
    /// </summary>
    [Fact]
    public async Task AppleSignIn_UserNotFoundAgainAfterTheLink_EndsAsAFailedLogin()
    {
        using var rig = new LoginRig(apple: true);
        rig.PrivacyAccepted();
        _ = rig.Start();
        rig.Apple.SignIns.Enqueue(FakeAppleAuth.Credential("a-7"));
        rig.Account.AppleErrors.Enqueue("user not found");
        rig.Account.AppleErrors.Enqueue("user not found");
        Task<bool>? signIn = null;

        // The task is created on the host, so signIn stays null until the frames below have run.
        rig.Host.Post(() => signIn = rig.Manager.SignInToApple(showLoader: true));
        rig.Frames(5);

        Assert.True(signIn!.IsCompletedSuccessfully);
        Assert.False(await signIn);
        Assert.Single(rig.Calls("LinkApple"));
        Assert.Contains("OnFailedLoginToApple", rig.Log);
    }

    /// <summary>
    /// Three backend texts, matched without regard to case, lead to a new interactive sign-in;
    /// other errors count as a failed Apple login. No credential is queued for that sign-in, so
    /// each row ends on the device login.
    /// </summary>
    [Theory]
    [InlineData("No Apple Token Found", true)]
    [InlineData("The TOKEN has expired or has been revoked", true)]
    [InlineData("the code has expired or has been revoked", true)]
    [InlineData("server unavailable", false)]
    public void StoredAppleLogin_BackendError_RetryTextsSignInAgainCaseBlind(string error, bool signInAgain)
    {
        using var rig = new LoginRig(apple: true);
        rig.PrivacyAccepted();
        rig.Account.AppleId = "apple-1";
        rig.Apple.States["apple-1"] = AppleCredentialState.Authorized;
        rig.Account.AppleErrors.Enqueue(error);

        _ = rig.Start();

        // One render_login belongs to the panel shown in all rows and is subtracted. A new sign-in
        // adds another, so the count is 2 - 1 = 1 with it and 1 - 1 = 0 without.
        Assert.Equal(signInAgain ? 1 : 0, rig.Log.Count(entry => entry == "event render_login") - 1);
        Assert.Equal(!signInAgain, rig.Log.Contains("OnFailedLoginToApple"));
        Assert.Contains("AnonymousLogin device-1", rig.Log);
    }

    /// <summary>
    /// The stored keys have to be cleared before the interactive sign-in, which then stores new
    /// ones. As that sign-in succeeds, the device login is not used.
    /// </summary>
    [Theory]
    [InlineData(AppleCredentialState.Revoked)]
    [InlineData(AppleCredentialState.NotFound)]
    public void StoredAppleLogin_NotAuthorised_ClearsTheKeysAndSignsInInteractively(AppleCredentialState state)
    {
        using var rig = new LoginRig(apple: true);
        rig.PrivacyAccepted();
        rig.Account.AppleId = "apple-1";
        rig.Account.AppleToken = "old";
        rig.Apple.States["apple-1"] = state;
        rig.Apple.SignIns.Enqueue(FakeAppleAuth.Credential("apple-1"));

        _ = rig.Start();

        Assert.Equal(["ClearAppleLoginKeys", "TryAppleLogin token-apple-1 code-apple-1", "SetAppleIDAndIdentityToken apple-1"],
            rig.Calls("ClearAppleLoginKeys", "TryAppleLogin", "SetAppleID"));
        Assert.DoesNotContain("AnonymousLogin device-1", rig.Log);
    }

    /// <summary>
    /// A stored Apple id is of no use without an Apple manager, so the login reports an Apple
    /// failure and goes on by device instead of stopping.
    /// </summary>
    [Fact]
    public void StoredAppleId_NoAppleManager_FallsBackToTheGuestPath()
    {
        using var rig = new LoginRig(apple: false);
        rig.PrivacyAccepted();
        rig.Account.AppleId = "apple-1";

        _ = rig.Start();

        Assert.Contains("OnFailedLoginToApple", rig.Log);
        Assert.Contains("AnonymousLogin device-1", rig.Log);
    }

    [Fact]
    public void InvitePanel_GuestPressed_SendsTheInviteEventThenTheGuestAction()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        var invite = new FakeInvite(rig.Log);
        rig.Collaborators.Invite = invite;
        rig.Account.TitleData["disable_facebook"] = "true";

        var login = rig.Start();
        var popup = rig.Popup<Orvane.Vireo.LoginPopup>(LoginManager.LOGIN_POPUP_ID);
        Assert.True(popup.GameObject.ActiveSelf);
        // The invite popup brings its own login panel, which becomes the active one, so the guest
        // press below goes to that panel and not to the usual one.
        Assert.Same(popup.panel, rig.Manager.activeLoginPanel);
        Assert.Equal("Mara", popup.avatarCard!.txt!.textEl!.Value);

        rig.Click(popup.panel!.GuestButton);

        Assert.True(login.IsCompletedSuccessfully);
        // The opened event has an empty action, hence the two spaces, while the closed event names
        // the button pressed. Both are sent before the guest login is reported.
        Assert.Equal(["Invite friend_invited_you_popup_opened  friend-9", "Invite friend_invite_you_popup_closed play_on_guest friend-9",
            "OnPlayerLogin Guest"], rig.Calls("Invite", "OnPlayerLogin"));
    }
}
