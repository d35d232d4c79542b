/*
 * Puts the sign-in buttons on screen and connects them to the sign-in actions. RenderLogin is the
 * entry: with an inviting friend and an invite handler it makes the popup's panel the active one,
 * otherwise the panel set by Login stays active. RenderRegularLogin then renders activeLoginPanel
 * through ActivateLoginPanel and subscribes to its click events. Login afterwards waits on tcs,
 * which CompleteChoice sets, before the self-exclusion and age checks.
 */
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class LoginManager
{
    public const string FACEBOOK_BUTTON_TEXT = "fb ";
    public const string GUEST_BUTTON_TEXT = "guest ";
    private const string InviteClosedEvent = "friend_invite_you_popup_closed";
    private const string InviteOpenedEvent = "friend_invited_you_popup_opened";
    private const string PlayOnApple = "play_on_apple";
    private const string PlayOnFacebook = "play_on_facebook";
    private const string PlayOnGuest = "play_on_guest";

    /// <summary>Shows the login panel (in the invite popup when a friend invited the player) and wires its buttons.</summary>
    public async Task RenderLogin(bool hasApple, OtherPlayerInfo? invitingUserInfo, IInviteLoginHandler? inviteManager)
    {
        if (invitingUserInfo is not null && inviteManager is not null)
        {
            var loginPopup = await FindPopup<LoginPopup>(LOGIN_POPUP_ID)
                ?? throw new InvalidOperationException($"there is no popup \"{LOGIN_POPUP_ID}\"");
            // Must be set before RenderRegularLogin, which renders and subscribes to whichever
            // panel is active.
            activeLoginPanel = loginPopup.GetLoginPanel;
            var panel = Required(activeLoginPanel, nameof(activeLoginPanel));
            void Track(Button? button, string action) => button?.OnClick.AddListener(() =>
                inviteManager.SendEvent(InviteClosedEvent, false, false, false, "", "", action, invitingUserInfo.Id ?? "").Forget(Host));
            Track(panel.AppleButton, PlayOnApple);
            Track(panel.FacebookButton, PlayOnFacebook);
            Track(panel.GuestButton, PlayOnGuest);
            Track(panel.PlayButton, PlayOnApple);
            await RenderInviteLogin(hasApple, invitingUserInfo, loginPopup);
            inviteManager.SendEvent(InviteOpenedEvent, false, false, false, "", "", "", invitingUserInfo.Id ?? "").Forget(Host);
        }
        // Not awaited, so an exception such as a missing panel stays in this task and does not
        // reach Login. ActivateLoginPanel returns a completed task, so the click handlers are
        // already subscribed when this call returns.
        RenderRegularLogin(hasApple).Forget(Host);
    }

    /// <summary>Shows the invite popup with the inviting friend's picture and name.</summary>
    public async Task RenderInviteLogin(bool hasApple, OtherPlayerInfo invitingUserInfo, LoginPopup loginPopup)
    {
        ArgumentNullException.ThrowIfNull(invitingUserInfo);
        ArgumentNullException.ThrowIfNull(loginPopup);
        loginPopup.Render(invitingUserInfo.AvatarStr, loginPopup.defaultAvatar, invitingUserInfo.Name ?? "");
        await GetPopups.Open(loginPopup);
    }

    /// <summary>Shows the active panel, then routes its buttons to the sign-in actions.</summary>
    public async Task RenderRegularLogin(bool hasApple)
    {
        await ActivateLoginPanel(hasApple);
        var panel = Required(activeLoginPanel, nameof(activeLoginPanel));
        // Each call adds another set of handlers, so a second call for the same panel would run
        // the actions twice per tap.
        panel.OnGuestClick += OnGuestClicked;
        panel.OnFacebookClick += () => OnFacebookClicked(hasApple).Forget(Host);
        panel.OnPlayClick += OnPlayClicked;
        panel.OnAppleClick += () =>
        {
            OnAppleButtonClicked?.Invoke();
            OnAppleClicked().Forget(Host);
        };
    }

    /// <summary>Renders the active panel for this platform and reports the buttons shown.</summary>
    public Task ActivateLoginPanel(bool hasApple)
    {
        string shown = isFacebookAvailable ? FACEBOOK_BUTTON_TEXT : "";
        loaderLine?.Hide();
        if (platformName != IPHONE_PLATFORM)
        {
            // The panel wires its buttons only on its first render, so isFacebookAvailable must be
            // settled by then: it decides whether a guest tap leads to the reminder or signs in at
            // once.
            Required(activeLoginPanel, nameof(activeLoginPanel)).Render(isFacebookAvailable, showGuest: true, showApple: false, showPlay: false);
            // With Facebook available the text is now "fb guest ", otherwise "guest ".
            shown += GUEST_BUTTON_TEXT;
        }
        SendEvent("render_login", message: shown).Forget(Host);
        StartupTrace.MarkTakesTaps(StartupTrace.LoginPanel);
        OnRenderLogin?.Invoke(shown);
        return Task.CompletedTask;
    }

    /// <summary>Shows the Facebook-connect prize in the active panel's tooltip.</summary>
    public Task RenderFacebookRewardTooltip(IReadOnlyList<IReadOnlyDictionary<string, object?>> images) =>
        activeLoginPanel?.RenderFacebookTooltip(images) ?? Task.CompletedTask;

    /// <summary>
    /// A popup of another type comes back as null, so RenderLogin reports it as missing.
    /// </summary>
    private async Task<T?> FindPopup<T>(string id) where T : PopUp => await GetPopups.FindAsync(id) as T;
}
