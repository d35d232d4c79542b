/*
 * Holds the login until its conditions are met: privacy policy, application version,
 * self-exclusion and age. A check that waits for an answer finds its popup, subscribes a one-shot
 * deactivation handler, opens the popup and awaits the signal which that handler completes. A
 * forced update and a self-exclusion await a task that never completes, so the login goes no
 * further. The title-data and age checks go through the account and throw if the login has not
 * started. A blocked minor returns to the login panel, and the age check then repeats for the
 * account signed in next.
 */
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class LoginManager
{
    public const string UPDATE_APPLICATION_KEY = "update_application";
    private const string AcceptAction = "accept";
    private const string ClosedAction = "closed";

    /// <summary>The player accepted the privacy policy.</summary>
    public bool IsPrivacyPolicyAccepted => Prefs.GetInt(PRIVACY_POLICY_ACCEPTED_KEY) == PRIVACY_ACCEPTED;

    /// <summary>The player accepted the updated privacy policy.</summary>
    public bool IsUpdatedPrivacyPolicyAccepted => Prefs.GetInt(UPDATED_PRIVACY_POLICY_ACCEPTED_KEY) == PRIVACY_ACCEPTED;

    private Platform.Preferences.IPreferenceStore Prefs => Required(preferences, nameof(preferences));

    /// <summary>Shows the privacy popup until it is answered, unless both policies were accepted.</summary>
    public async Task PrivacyPolicyCheck()
    {
        // Without a popup the check ends quietly, whereas the update, self-exclusion and age
        // checks throw when theirs is missing.
        if (await FindPopup<DynamicPopup>(PRIVACY_POLICY_POPUP_ID) is not { } popup)
            return;
        if (IsPrivacyPolicyAccepted && IsUpdatedPrivacyPolicyAccepted)
            return;
        // The updated text is for a player who accepted the first policy but not the update;
        // whoever has not accepted the first gets the full text, even if the updated flag is set.
        string text = IsPrivacyPolicyAccepted ? updatedPrivacyPolicyText : privacyPolicyText;
        var closed = NewSignal();
        // The delegates are kept in variables because the same instances must be removed after
        // closing; otherwise a later run on this popup would report an answer twice.
        Action<string> confirm = version => OnPrivacyPolicyPopupConfirmClicked(version).Forget(Host);
        Action<string> cancel = answer => OnPrivacyPolicyPopupCancelClicked(answer).Forget(Host);
        popup.OnConfirmClicked += confirm;
        popup.OnCancelClicked += cancel;
        // Subscribed before opening, so a popup that closes early still completes the signal.
        popup.SubscribeDeactivatePopupEvent(DynamicPopupDeactivate(popup, closed));
        popup.Render(false, text);
        await GetPopups.Open(popup);
        StartupTrace.MarkTakesTaps(StartupTrace.PrivacyPopup);
        SendEvent("privacy_policy_consent_popup_opened").Forget(Host);
        // Waits for the popup to deactivate, not for the click handlers, whose events may still be
        // on their way when this returns.
        await closed.Task;
        popup.OnConfirmClicked -= confirm;
        popup.OnCancelClicked -= cancel;
    }

    /// <summary>Accept: both policies are accepted.</summary>
    public async Task OnPrivacyPolicyPopupConfirmClicked(string popupVersion)
    {
        // The flags are written and saved before the first await, so they are stored by the time
        // the click handler returns, however long the events take.
        Prefs.SetInt(PRIVACY_POLICY_ACCEPTED_KEY, PRIVACY_ACCEPTED);
        Prefs.SetInt(UPDATED_PRIVACY_POLICY_ACCEPTED_KEY, PRIVACY_ACCEPTED);
        Prefs.Save();
        await SendEvent("privacy_policy_accepted", newVersion: popupVersion);
        await SendEvent("privacy_policy_consent_popup_clicked", action: AcceptAction);
    }

    /// <summary>Cancel: nothing is stored, so the popup comes back next start.</summary>
    public Task OnPrivacyPolicyPopupCancelClicked(string text) => SendEvent("privacy_policy_consent_popup_clicked", action: ClosedAction);

    /// <summary>Reads "disable_facebook"; a missing value fails the login.</summary>
    public async Task CheckFacebookAvailability()
    {
        var data = await Account.LoadTitleData([DISABLE_FACEBOOK_KEY]);
        if (!data.TryGetValue(DISABLE_FACEBOOK_KEY, out string? text))
            throw new InvalidOperationException($"title data has no \"{DISABLE_FACEBOOK_KEY}\"");
        // The stored value is a JSON boolean with the opposite sense: "true" makes Facebook
        // unavailable, and a failed re-login then falls back to the guest account instead of
        // failing.
        isFacebookAvailable = !JsonSerializer.Deserialize<bool>(text, ContentJson.Shared);
    }

    /// <summary>The update check: a forced update holds the player for good, an optional one waits for its popup.</summary>
    public async Task CheckForNewVersion(bool checkForNewVersion)
    {
        if (!checkForNewVersion)
            return;
        var data = await Account.LoadTitleData([UPDATE_APPLICATION_KEY]);
        if (!data.TryGetValue(UPDATE_APPLICATION_KEY, out string? text))
            throw new InvalidOperationException($"title data has no \"{UPDATE_APPLICATION_KEY}\"");
        var update = UpdateApplication.Parse(text, platformName == ANDROID_PLATFORM);
        // Versions compare by number, not as text: 1.9.0 is below 1.10.0. A missing component
        // counts as lower, so 1.2 is below 1.2.0, and malformed text throws.
        var newest = Version.Parse(update.Version);
        var own = Version.Parse(appVersion);
        var popup = await FindPopup<DynamicPopup>(UPDATE_APP_POPUP_ID)
            ?? throw new InvalidOperationException($"there is no popup \"{UPDATE_APP_POPUP_ID}\"");
        Action<string> closedHandler = action =>
        {
            SendEvent("version_update_popup_closed", newVersion: update.Version, action: action).Forget(Host);
            OnVersionUpdatePopupClosed?.Invoke(action);
        };
        popup.OnConfirmClicked += closedHandler;
        popup.OnCancelClicked += closedHandler;
        // Forced wins when both flags are set. With own 1.9.0 and newest 1.10.0 the flags choose
        // the branch; with own 1.10.0 neither branch runs and the login goes on.
        if (own < newest && update.MustUpdate)
        {
            // A forced update offers no way out that would leave the player before a still loading screen.
            popup.cancelButton?.GameObject.SetActive(false);
            popup.Render(false, false, update.MustUpdateText, update.Address);
            await OpenUpdatePopup(popup, update.Version);
            // A forced update never lets the player in, whatever the popup does.
            await new TaskCompletionSource().Task;
        }
        else if (own < newest && update.ShouldUpdate)
        {
            popup.cancelButton?.GameObject.SetActive(true);
            popup.Render(true, true, update.ShouldUpdateText, update.Address);
            var closed = NewSignal();
            popup.SubscribeDeactivatePopupEvent(DynamicPopupDeactivate(popup, closed));
            await OpenUpdatePopup(popup, update.Version);
            await closed.Task;
        }
        // Undoes the pause made when the popup was opened; it also runs when no update was
        // offered.
        ResumeLoader();
    }

    /// <summary>The self-exclusion check: an excluded player stays before its popup for good.</summary>
    public async Task CheckSelfExclusion(ISelfExclusionChecker selfExclusionService, INotificationManager notificationManager)
    {
        var state = await selfExclusionService.GetSelfExclusionState();
        // Runs before the early return, so that a player whose exclusion has ended gets the
        // notifications back.
        notificationManager.UpdateInGameNotificationsOnSelfExclusion(state.IsBanned);
        if (!state.IsBanned)
            return;
        loaderLine?.Hide();
        var popup = await GetPopups.FindAsync(SELF_EXCLUSION_POPUP_ID)
            ?? throw new InvalidOperationException($"there is no popup \"{SELF_EXCLUSION_POPUP_ID}\"");
        await GetPopups.Open(popup);
        // Nothing holds this source, so the await never returns and the caller's next steps do not
        // run.
        await new TaskCompletionSource().Task;
    }

    /// <summary>The age gate, when the session asks for it.</summary>
    public async Task CheckForAgeGate(bool hasApple, bool hasFacebook)
    {
        PauseLoader();
        if (Account.GetSessionShouldShowAgeGate())
        {
            int age = Account.Age;
            // The unknown age is tested first, so a player who has not given an age is asked
            // instead of being blocked as a minor. An age equal to the minimum passes.
            if (age == Player.UNKNOWN_AGE)
                await LocationBaseAgeGate(hasApple, hasFacebook);
            else if (age < MINIMUM_AGE)
                await BlockAgeGate(hasApple, hasFacebook);
        }
        ResumeLoader();
    }

    /// <summary>Asks the age, stores it once, and blocks a minor.</summary>
    public async Task LocationBaseAgeGate(bool hasApple, bool hasFacebook)
    {
        int age = await AgeGate();
        // Stored before it is tested, so a minor who comes back to the same account is blocked
        // without being asked again.
        await Account.SetAge(age);
        if (age < MINIMUM_AGE)
            await BlockAgeGate(hasApple, hasFacebook);
    }

    /// <summary>Shows the failure popup, then the panel, and runs the gate again for whoever signs in.</summary>
    public async Task BlockAgeGate(bool hasApple, bool hasFacebook)
    {
        await AgeGateFailed();
        // Replaced before the panel is shown, so the wait below is on a fresh signal and not on
        // one that an earlier choice completed.
        tcs = NewSignal();
        if (hasFacebook)
            RenderRegularLogin(hasApple).Forget(Host);
        else
            await ActivateLoginPanel(hasApple);
        await tcs.Task;
        // Reads the age again, as another account may be signed in: the same minor is blocked once
        // more, an adult passes. Later rounds take the plain panel because hasFacebook is now
        // false.
        await CheckForAgeGate(hasApple, hasFacebook: false);
    }

    /// <summary>The age typed into "agePopup".</summary>
    public async Task<int> AgeGate()
    {
        var popup = await FindPopup<AgePopup>(AGE_POPUP_ID) ?? throw new InvalidOperationException($"there is no popup \"{AGE_POPUP_ID}\"");
        var closed = NewSignal();
        popup.SubscribeDeactivatePopupEvent(DynamicPopupDeactivate(popup, closed));
        popup.Render(false);
        await GetPopups.Open(popup);
        await closed.Task;
        // Read after the popup has closed, so it is the value the player left there.
        return popup.Value;
    }

    /// <summary>Shows "ageFailPopup" until it closes.</summary>
    public async Task AgeGateFailed()
    {
        var popup = await FindPopup<AgeGateFailedPopup>(AGE_FAIL_POPUP_ID)
            ?? throw new InvalidOperationException($"there is no popup \"{AGE_FAIL_POPUP_ID}\"");
        popup.Init(Account.GetPlayFabId());
        var closed = NewSignal();
        popup.SubscribeDeactivatePopupEvent(DynamicPopupDeactivate(popup, closed));
        popup.Render(false);
        await GetPopups.Open(popup);
        await closed.Task;
    }

    /// <summary>A deactivation handler that completes the signal once and unsubscribes itself.</summary>
    public static Action DynamicPopupDeactivate(PopUp popup, TaskCompletionSource<bool> signal)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(signal);
        // Declared before it is assigned so that the lambda can name itself when unsubscribing.
        // The caller must subscribe the very delegate returned here, or the removal finds nothing.
        Action? handler = null;
        handler = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(handler!);
            signal.TrySetResult(true);
        };
        return handler;
    }

    private async Task OpenUpdatePopup(DynamicPopup popup, string newVersion)
    {
        SendEvent("version_update_popup_opened", newVersion: newVersion).Forget(Host);
        OnVersionUpdatePopupOpened?.Invoke();
        await GetPopups.Open(popup);
        // Pauses the loader after the open call has completed; the version check resumes it once
        // an optional popup closes, and a forced update leaves it paused.
        PauseLoader();
    }
}
