using Orvane.Platform.Share;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Sending an invite: a fresh link through the share sheet, from any view with invite buttons.
public sealed partial class InviteManager
{
    public const string GENERAL_INVITE_TYPE = "general_invite";
    public const string MESSENGER_INVITE_TYPE = "facebook_messenger_button";
    public const string INVITE_CLICKED_EVENT = "invite_friend_clicked";

    private readonly HashSet<IInviteHandler> inviteHandlers = [];

    /// <summary>The last share sheet's content, or none before the first one opened.</summary>
    public ShareContent? LastShared { get; private set; }

    /// <summary>Wires a view's invite buttons once; the Messenger button shows only when Messenger is installed.</summary>
    public void AddInviteHandler(IInviteHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (inviteHandlers.Add(handler))
        {
            handler.OnGeneralInviteButtonClicked += OnGeneralInviteTapped;
            handler.OnMessengerInviteButtonClicked += OnMessengerInviteClicked;
        }
        handler.OnMessengerInstalled(IsMessengerInstalled());
    }

    public void OnGeneralInviteTapped(string source)
    {
        SendInvite(null).Forget(parts.Host);
        SendEvent(INVITE_CLICKED_EVENT, true, true, true, source, GENERAL_INVITE_TYPE, "", "").Forget(parts.Host);
    }

    public void OnMessengerInviteClicked(string source)
    {
        SendInvite(MESSENGER_APP_TARGET_ID).Forget(parts.Host);
        SendEvent(INVITE_CLICKED_EVENT, true, true, true, source, MESSENGER_INVITE_TYPE, "", "").Forget(parts.Host);
    }

    /// <summary>A fresh link, then the share sheet, under the popup queue's loader; a failure opens nothing.</summary>
    public async Task SendInvite(string? targetApp)
    {
        async Task Share()
        {
            var link = await invite.GenerateInviteLink();
            var content = new ShareContent(link.invite_title ?? "", link.invite_message ?? "", link.invite_link ?? "", targetApp);
            await parts.Share.Share(content);
            LastShared = content;
        }
        if (router?.popUps is { } popups)
            await popups.WithLoader(Share, 0f);
        else
            await Share();
    }

    public bool IsMessengerInstalled() => parts.Share.IsAppInstalled(MESSENGER_APP_TARGET_ID);
}
