/*
 * Drives a login through its gates (version update, privacy policy, Facebook availability and age)
 * and checks which popup shows, which events and links go out, and whether the login task
 * completes, faults or stays pending. A test seeds a LoginRig, calls Start, then answers as a
 * player would with ChooseGuest or Click. The seeding has to come before Start, because Start runs
 * the login as far as it can get before it returns. PrivacyAccepted is part of that seeding
 * wherever an open privacy popup would hold back the gate under test.
 */
using Orvane.Game.Tests.login.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

public sealed class LoginGatesTests
{
    /// <summary>
    /// NoPopup means the login goes straight through. Closable shows the close and cancel buttons
    /// and lets the login finish once the popup is answered. Forced hides both buttons and keeps
    /// the login pending even after confirm.
    /// </summary>
    public enum Outcome
    {
        NoPopup,
        Closable,
        Forced,
    }

    [Theory]
    [InlineData("1.2.9", "1.3.0", true, false, Outcome.Forced)]
    [InlineData("1.2.9", "1.3.0", false, true, Outcome.Closable)]
    [InlineData("1.3.0", "1.3.0", true, true, Outcome.NoPopup)]
    [InlineData("1.3", "1.3.0", true, false, Outcome.Forced)]
    [InlineData("1.2.9", "1.3.0", false, false, Outcome.NoPopup)]
    [InlineData("2.0", "1.9.9.9", true, false, Outcome.NoPopup)]
    public void NewVersion_AppAgainstNewest_PopupAsTheFlagsSay(string app, string newest, bool must, bool should, Outcome outcome)
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Manager.appVersion = app;
        rig.Update(must, should, newest);

        var login = rig.Start(checkForNewVersion: true);
        rig.ChooseGuest();
        // The popup object can be fetched whether or not it was shown, so its active state carries
        // the answer.
        var popup = rig.Popup<DynamicPopup>("updateAppPopup");

        Assert.Equal(outcome != Outcome.NoPopup, popup.GameObject.ActiveSelf);
        Assert.Equal(outcome == Outcome.NoPopup, login.IsCompletedSuccessfully);
        Assert.Equal(outcome != Outcome.NoPopup, rig.EventNames.Contains("version_update_popup_opened"));
        // With no popup there is nothing to click, and a closed event without an opened one would
        // be wrong.
        if (outcome == Outcome.NoPopup)
        {
            Assert.DoesNotContain("version_update_popup_closed", rig.EventNames);
            return;
        }
        Assert.Equal(outcome == Outcome.Closable, popup.close!.GameObject.ActiveInHierarchy);
        Assert.Equal(outcome == Outcome.Closable, popup.cancelButton!.GameObject.ActiveInHierarchy);
        rig.Click(popup.confirmButton);
        // The extra frames give the login time to move on after the click, so that a pending
        // Forced login is really held and not just late.
        rig.Frames(20);
        Assert.Equal(["https://play.example/thornvale"], rig.Browser.Opened);
        Assert.Equal("update_to_new_version", rig.Event("version_update_popup_closed")["action_taken"]);
        Assert.Equal(newest, rig.Event("version_update_popup_closed")["new_app_version"]);
        // Confirm opens the store page in both cases, but it lets just the optional update carry
        // on into the game.
        Assert.Equal(outcome == Outcome.Closable, login.IsCompletedSuccessfully);
    }

    [Fact]
    public void NewVersion_OptionalClosed_ContinuesWithTheCancelAction()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Update(must: false, should: true);

        var login = rig.Start(checkForNewVersion: true);
        rig.ChooseGuest();
        // Cancel is the way past an optional update: the login goes on, the event names the cancel
        // action and no store page opens.
        rig.Click(rig.Popup<DynamicPopup>("updateAppPopup").cancelButton);

        Assert.True(login.IsCompletedSuccessfully);
        Assert.Equal("update_version_cancel", rig.Event("version_update_popup_closed")["action_taken"]);
        Assert.Empty(rig.Browser.Opened);
    }

    /// <summary>
    /// One value has a part that is not a number and the other has a single part. Both fault the
    /// login instead of being taken as "no update".
    /// </summary>
    [Theory]
    [InlineData("1.x.0")]
    [InlineData("1")]
    public void NewVersion_NotADottedNumber_FailsTheLogin(string newest)
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Update(must: true, should: false, newest);

        var login = rig.Start(checkForNewVersion: true);
        rig.ChooseGuest();

        Assert.True(login.IsFaulted);
    }

    [Theory]
    [InlineData("android_address")]
    [InlineData("must_update")]
    public void NewVersion_FieldMissing_FailsTheLogin(string field)
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Update(must: false, should: true);
        // The title data entry is JSON held as text, so it is parsed, stripped of one field and
        // written back. Update has to run first, since it creates the entry.
        var update = System.Text.Json.Nodes.JsonNode.Parse(rig.Account.TitleData["update_application"])!.AsObject();
        update.Remove(field);
        rig.Account.TitleData["update_application"] = update.ToJsonString();

        var login = rig.Start(checkForNewVersion: true);
        rig.ChooseGuest();

        Assert.True(login.IsFaulted);
        // The fault comes before the popup is shown, even though the should flag asks for one.
        Assert.False(rig.Shown("updateAppPopup"));
    }

    [Fact]
    public void NewVersion_NotChecked_ReadsNothing()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();

        var login = rig.Start(checkForNewVersion: false);
        rig.ChooseGuest();

        Assert.True(login.IsCompletedSuccessfully);
        // Title data reads are logged by key, so a missing entry proves the version was not even
        // asked for. Nothing seeds the key here either.
        Assert.DoesNotContain("LoadTitleData update_application", rig.Log);
    }

    /// <summary>
    /// A stored 0 counts as no earlier consent and gives the first-time text. A stored 1 means an
    /// earlier policy was accepted but not the updated one, so the text speaks of a change.
    /// </summary>
    [Theory]
    [InlineData(0, "We use your data")]
    [InlineData(1, "Our privacy policy has changed")]
    public void Privacy_EarlierAnswer_ShowsTheMatchingText(int accepted, string text)
    {
        using var rig = new LoginRig();
        rig.Preferences.SetInt("privacy_policy_accepted", accepted);

        _ = rig.Start();

        Assert.StartsWith(text, rig.Popup<DynamicPopup>("privacyPolicyPopup").text!.Markup);
        // With no close button, the player has to answer with confirm or cancel.
        Assert.False(rig.Popup<DynamicPopup>("privacyPolicyPopup").close!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Privacy_Accepted_StoresBothAndSendsTheConsent()
    {
        using var rig = new LoginRig();
        // The version is set on the popup before it opens, and the consent event must carry it on
        // as gdpr_popup_version.
        rig.Popup<DynamicPopup>("privacyPolicyPopup").popupVersion = "v7";
        _ = rig.Start();

        rig.Click(rig.Popup<DynamicPopup>("privacyPolicyPopup").confirmButton);

        // One confirm sets both flags; with just the first, the next start would ask again with
        // the changed-policy text.
        Assert.True(rig.Manager.IsPrivacyPolicyAccepted);
        Assert.True(rig.Manager.IsUpdatedPrivacyPolicyAccepted);
        Assert.Equal("consents", rig.Event("privacy_policy_accepted")["table"]);
        Assert.Equal("v7", rig.Event("privacy_policy_accepted")["gdpr_popup_version"]);
        Assert.Equal("accept", rig.Event("privacy_policy_consent_popup_clicked")["action_taken"]);
    }

    [Fact]
    public void Privacy_Cancelled_StoresNothingAndReturnsNextStart()
    {
        // The first rig is disposed before the second is made, so the second start stands for a
        // new run of the game.
        using (var first = new LoginRig())
        {
            _ = first.Start();
            first.Click(first.Popup<DynamicPopup>("privacyPolicyPopup").cancelButton);
            Assert.Equal("closed", first.Event("privacy_policy_consent_popup_clicked")["action_taken"]);
            Assert.False(first.Manager.IsPrivacyPolicyAccepted);
        }
        using var next = new LoginRig();
        _ = next.Start();
        Assert.True(next.Shown("privacyPolicyPopup"));
    }

    [Fact]
    public void FacebookAvailability_DisabledByTitleData_GuestOnlyAndGuestSignsInAtOnce()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Account.TitleData["disable_facebook"] = "true";

        var login = rig.Start();

        Assert.False(rig.Panel.FacebookButton!.GameObject.ActiveSelf);
        // The message lists the sign-ins on offer, each followed by a space; with Facebook
        // available it reads "fb guest ".
        Assert.Equal("guest ", rig.Event("render_login")["message"]);
        // A single click is enough here. With Facebook on offer the same button would first bring
        // up a reminder.
        rig.Click(rig.Panel.GuestButton);
        Assert.True(login.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Age 16 is stopped just when the gate is on, and 18 is the lowest age shown to pass.
    /// </summary>
    [Theory]
    [InlineData(false, 16, false)]
    [InlineData(true, 16, true)]
    [InlineData(true, 18, false)]
    public void AgeGate_StoredAge_MinorBlockedElsePasses(bool gate, int age, bool blocked)
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Account.ShowAgeGate = gate;
        rig.Account.Age = age;

        var login = rig.Start();
        rig.ChooseGuest();

        Assert.Equal(blocked, rig.Shown("ageFailPopup"));
        // An age already on the account is used as it is, so the question is not asked.
        Assert.False(rig.Shown("agePopup"));
        Assert.Equal(!blocked, login.IsCompletedSuccessfully);
    }

    [Fact]
    public void AgeGate_MinorAnswers_StoredOnceFailurePanelAndTheGateAgain()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Account.ShowAgeGate = true;
        var login = rig.Start();
        rig.ChooseGuest();
        var age = rig.Popup<AgePopup>("agePopup");
        Assert.True(age.GameObject.ActiveSelf);
        // Confirm stays disabled until the input holds a whole number.
        Assert.False(age.confirmButton!.Interactable);

        // The text is set from inside a host frame, so one frame has to run before confirm can be
        // clicked.
        rig.Host.Post(() => age.input!.Text = "16");
        rig.Frames(1);
        rig.Click(age.confirmButton);

        Assert.Equal(["SetAge 16"], rig.Calls("SetAge"));
        Assert.True(rig.Shown("ageFailPopup"));
        rig.Click(rig.Popup<AgeGateFailedPopup>("ageFailPopup").confirmButton);
        Assert.True(rig.Panel.GameObject.ActiveSelf);
        // The second try meets the stored age 16: it goes straight to the failure popup, with no
        // new question and no second SetAge.
        rig.ChooseGuest();
        Assert.True(rig.Shown("ageFailPopup"));
        Assert.False(login.IsCompleted);
        Assert.Single(rig.Calls("SetAge"));
    }

    [Fact]
    public void AgeGate_AdultAnswers_StoredAndTheLoginContinues()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Account.ShowAgeGate = true;
        var login = rig.Start();
        rig.ChooseGuest();
        var age = rig.Popup<AgePopup>("agePopup");

        rig.Host.Post(() => age.input!.Text = "18");
        rig.Frames(1);
        rig.Click(age.confirmButton);

        Assert.True(login.IsCompletedSuccessfully);
        Assert.Equal(18, rig.Account.Age);
    }

    /// <summary>
    /// A successful Facebook relogin skips the panel, so the panel first appears after the age
    /// failure. Its buttons must work then, although the usual showing before the choice did not
    /// happen.
    /// </summary>
    [Fact]
    public void AgeGate_FacebookRelogin_MinorGetsTheNeverShownPanelWired()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.StoredFacebook(daysAgo: 1);
        rig.Account.FacebookLogins.Enqueue(true);
        rig.Account.ShowAgeGate = true;
        rig.Account.Age = 15;

        var login = rig.Start();
        rig.Click(rig.Popup<AgeGateFailedPopup>("ageFailPopup").confirmButton);
        Assert.True(rig.Panel.GameObject.ActiveSelf);
        // Changing the age on the account stands in for a player who now passes, so the guest
        // choice can finish the login.
        rig.Account.Age = 30;
        rig.ChooseGuest();

        Assert.True(login.IsCompletedSuccessfully);
    }

    [Fact]
    public void AgeFailPopup_SupportLink_CarriesTheEscapedPlayerId()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        rig.Account.ShowAgeGate = true;
        rig.Account.Age = 12;
        _ = rig.Start();
        rig.ChooseGuest();

        rig.Click(rig.Popup<AgeGateFailedPopup>("ageFailPopup").redirectSupportButton!.GetComponent<Orvane.Engine.UI.Button>());

        // The player id goes into the query escaped, with the space as %20 and the ampersand as
        // %26; unescaped, the ampersand would cut the id short.
        Assert.Equal(["https://support.thornvale.example/hc/requests/new?player_id=PF%201%262"], rig.Browser.Opened);
    }
}
