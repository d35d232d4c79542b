/*
 * Pins down the order in which a login calls its collaborators and what makes it wait, finish or
 * fail. Calls and analytics events go into one list, rig.Log, so their order relative to each
 * other can be compared. rig.Calls picks out the entries with given prefixes and keeps their
 * order. The cases cover the device path that ends at the panel, the stored Facebook and Apple
 * sign-ins, self-exclusion and failing data.
 */
using Orvane.Game.Tests.login.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

public sealed class LoginSequenceTests
{
    [Fact]
    public void Login_ConsentNotCollected_NothingElseStarts()
    {
        // The consent task is held open until the test completes it, which shows that the rest of
        // the login waits for it.
        using var rig = new LoginRig(holdConsent: true);

        _ = rig.Start();

        Assert.Equal(["CollectConsent"], rig.Log);
        rig.Collaborators.Consent.SetResult();
        rig.Frames(5);
        Assert.Contains("AnonymousLogin device-1", rig.Log);
    }

    [Fact]
    public void Login_NewDevice_RunsTheGuestPathInOrderAndWaitsForTheChoice()
    {
        using var rig = new LoginRig();
        rig.Account.NewlyCreated = true;

        var login = rig.Start();

        // The whole log is compared, so an added, lost or moved call fails here. The privacy popup
        // opens early, but the device login, friends and panel go on behind it.
        Assert.Equal(
        [
            "CollectConsent", "event privacy_policy_consent_popup_opened", "FacebookSdk.Init", "GooglePlayGames.Authenticate",
            "AnonymousLogin device-1", "event user_created", "OnUserCreated", "FacebookManager.Init", "GetFriendsInfo", "Deeplinks.Init 1",
            "LoadTitleData disable_facebook", "event render_login", "OnRenderLogin fb guest ",
        ], rig.Log);
        Assert.True(rig.Shown("privacyPolicyPopup"));
        Assert.True(rig.Panel.GameObject.ActiveSelf);

        rig.Click(rig.Popup<DynamicPopup>("privacyPolicyPopup").confirmButton);
        // Answering the privacy popup is not enough: the login still waits for a choice on the
        // panel, and OnPlayerLogin is held until then.
        rig.Frames(20);
        Assert.False(login.IsCompleted);
        Assert.DoesNotContain(rig.Log, entry => entry.StartsWith("OnPlayerLogin"));

        rig.ChooseGuest();

        Assert.True(login.IsCompletedSuccessfully);
        Assert.Equal(["OnPlayerLogin Guest", "GetSelfExclusionState", "Notifications False"],
            rig.Calls("OnPlayerLogin", "GetSelfExclusionState", "Notifications"));
        Assert.Equal("UID: nakama-7", rig.Manager.nakamaUserIdField!.Value);
    }

    [Fact]
    public void Login_SecondStartOfTheDevice_SendsAnonymousLogin()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();

        _ = rig.Start();

        Assert.Contains("anonymous_login", rig.EventNames);
        Assert.DoesNotContain("user_created", rig.EventNames);
        Assert.DoesNotContain("OnUserCreated", rig.Log);
    }

    [Fact]
    public void Login_GuestChosenBeforePrivacyAnswered_GatesWaitForThePrivacyPopup()
    {
        using var rig = new LoginRig();
        // Both flags are false, so the update check has data to read but shows no popup that could
        // hold the login.
        rig.Update(must: false, should: false);

        var login = rig.Start(checkForNewVersion: true);
        rig.ChooseGuest();

        Assert.False(login.IsCompleted);
        Assert.DoesNotContain("LoadTitleData update_application", rig.Log);
        // Cancelling also counts as an answer and releases the gates, which then run with the
        // version check before self-exclusion.
        rig.Click(rig.Popup<DynamicPopup>("privacyPolicyPopup").cancelButton);
        Assert.True(login.IsCompletedSuccessfully);
        Assert.Equal(["LoadTitleData update_application", "GetSelfExclusionState"], rig.Calls("LoadTitleData update", "GetSelfExclusionState"));
    }

    [Fact]
    public void Login_StoredFacebookTokenTenDaysOld_SignsInWithoutPanelAndExclusionBeforeFriends()
    {
        using var rig = new LoginRig();
        rig.StoredFacebook(daysAgo: 10);
        // Queues success as the answer to the Facebook relogin.
        rig.Account.FacebookLogins.Enqueue(true);
        rig.Update(must: false, should: false);

        var login = rig.Start(checkForNewVersion: true);

        // On this path self-exclusion is checked before friends are loaded, whereas the device
        // path loads friends before the panel is even shown.
        Assert.Equal(["TryFacebookLogin", "OnPlayerLogin Facebook", "GetSelfExclusionState", "Notifications False", "FacebookManager.Init",
            "GetFriendsInfo", "Deeplinks.Init 1"],
            rig.Calls("TryFacebookLogin", "OnPlayerLogin", "GetSelfExclusionState", "Notifications", "FacebookManager", "GetFriendsInfo", "Deeplinks"));
        Assert.DoesNotContain("LoadTitleData update_application", rig.Log);
        // There is no panel to wait for, but the open privacy popup still holds the version check
        // and the end of the login.
        Assert.False(login.IsCompleted);

        rig.Click(rig.Popup<DynamicPopup>("privacyPolicyPopup").confirmButton);

        Assert.True(login.IsCompletedSuccessfully);
        Assert.Contains("LoadTitleData update_application", rig.Log);
        Assert.DoesNotContain("render_login", rig.EventNames);
        Assert.DoesNotContain("AnonymousLogin device-1", rig.Log);
        Assert.False(rig.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Login_FacebookReloginFails_TakesTheDevicePath()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        // A token is stored but no success is queued for it, so the relogin fails and the login
        // falls back to the device account.
        rig.StoredFacebook(daysAgo: 3);

        _ = rig.Start();

        Assert.Equal(["TryFacebookLogin", "AnonymousLogin device-1", "event render_login"], rig.Calls("TryFacebookLogin", "AnonymousLogin", "event render_login"));
        Assert.DoesNotContain(rig.Log, entry => entry.StartsWith("OnPlayerLogin"));
    }

    [Fact]
    public void Login_StoredAppleIdAuthorised_NoDeviceLoginAndPlayContinuesWithApple()
    {
        using var rig = new LoginRig(apple: true);
        rig.PrivacyAccepted();
        rig.Account.AppleId = "apple-1";
        rig.Account.AppleToken = "stored-token";
        rig.Apple.States["apple-1"] = Orvane.Platform.Apple.AppleCredentialState.Authorized;

        _ = rig.Start();

        Assert.Contains("TryAppleLogin stored-token ", rig.Log);
        // The stored token is the one used to sign in; afterwards a fresh one takes its place on
        // the account.
        Assert.Equal("fresh-token", rig.Account.AppleToken);
        Assert.DoesNotContain("AnonymousLogin device-1", rig.Log);
        // Unlike a Facebook relogin, a stored Apple sign-in still shows the panel.
        Assert.True(rig.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Login_SelfExcluded_NotificationsOffAndNeverCompletes()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Collaborators.Banned = true;

        var login = rig.Start();
        rig.ChooseGuest();
        // Fifty frames show that the login is held for good and not just slow. For a player who is
        // not excluded, the log has "Notifications False" instead.
        rig.Frames(50);

        Assert.Contains("Notifications True", rig.Log);
        Assert.True(rig.Shown("selfExclusionPopup"));
        Assert.False(login.IsCompleted);
    }

    [Fact]
    public void Login_TitleDataLacksDisableFacebook_FailsAfterTheDeviceLogin()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        // With the title data empty, the missing disable_facebook entry faults the login. That
        // entry is read after the device login, which therefore still shows in the log.
        rig.Account.TitleData.Clear();

        var login = rig.Start();

        Assert.True(login.IsFaulted);
        Assert.Contains("AnonymousLogin device-1", rig.Log);
    }

    [Fact]
    public void Login_FriendsFetchFails_LoginFails()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        // The friends fetch is awaited as part of the login, so its failure is passed on and not
        // swallowed.
        rig.Account.Friends = () => Task.FromException(new InvalidOperationException("friends down"));

        var login = rig.Start();

        Assert.True(login.IsFaulted);
    }
}
