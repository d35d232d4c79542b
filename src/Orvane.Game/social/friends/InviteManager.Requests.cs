using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Friendships by request: a link sender's request, an invited player who accepted, and a request from the inbox.
public sealed partial class InviteManager
{
    public const string REQUEST_ACCEPTED_EVENT = "request_accepted";
    public const string REQUEST_DISMISSED_EVENT = "request_dismissed";

    // Long enough for a quick answer to leave no loader flashing.
    private const float ApproveGraceSeconds = 1f;

    /// <summary>A link sender waits to be accepted as a friend.</summary>
    public bool HasFriendRequest => linkSenderDataCache.Count > 0;

    public async Task<AvatarWithButtonPopup?> GetInviteRequestPopup() => await FindAvatarPopup(INVITE_REQUEST_POPUP);

    public async Task<AvatarWithButtonPopup?> GetInviteRequestApprovedPopup() => await FindAvatarPopup(INVITE_REQUEST_APPROVED_POPUP);

    public async Task<AvatarWithButtonPopup?> GetInviteInboxApprovalPopup() => await FindAvatarPopup(INVITE_INBOX_APPROVAL_POPUP);

    /// <summary>The link sender's request, rendered and wired for the caller to open.</summary>
    public async Task<PopUp> InviteRequestPopup(string source)
    {
        // The sender of the resolved link; the one a claimed invite recorded when no link was resolved in this run.
        var sender = linkSenderDataCache.GetValueOrDefault(resolvedToken) ?? linkSenderDataCache.Values.FirstOrDefault()
            ?? throw new InvalidOperationException("no link sender waits to be accepted");
        var popup = await GetInviteRequestPopup() ?? throw MissingPopup(INVITE_REQUEST_POPUP);
        FriendPopupTemplates.ShowDefaultText(popup);
        popup.OnButtonClicked += InviteRequestButtonClicked(popup);
        RenderAvatarWithButtonPopup(popup, sender);
        return popup;
    }

    /// <summary>
    /// The request popup's buttons: "decline" forgets the stored link and closes; any other accepts and closes once the
    /// friendship is made. A failed accept keeps the popup and its buttons, and says so.
    /// </summary>
    public Action<string> InviteRequestButtonClicked(AvatarWithButtonPopup requestPopup)
    {
        ArgumentNullException.ThrowIfNull(requestPopup);
        Action<string>? clicked = null;
        Action? closed = null;
        closed = () =>
        {
            requestPopup.UnsubscribeDeactivatePopupEvent(closed!);
            requestPopup.OnButtonClicked -= clicked;
        };
        clicked = id =>
        {
            requestPopup.OnButtonClicked -= clicked;
            if (id == FriendPopupTemplates.DeclineButtonId)
            {
                requestPopup.UnsubscribeDeactivatePopupEvent(closed);
                ClearResolvedTokenCache();
                // Nothing else could ever close it: its buttons have answered.
                Close(requestPopup);
                return;
            }
            AcceptLinkSender(requestPopup, clicked!, closed).Forget(parts.Host);
        };
        requestPopup.SubscribeDeactivatePopupEvent(closed);
        return clicked;
    }

    /// <summary>Befriends the link sender; the notification and the forgotten link follow only a made friendship.</summary>
    public async Task ApproveFriendRequest()
    {
        if (linkSenderDataCache.Count == 0)
            return;
        // The sender the request popup shows: the resolved link's, else the one recorded first.
        var (token, record) = linkSenderDataCache.TryGetValue(resolvedToken, out var resolved)
            ? new KeyValuePair<string, OtherPlayerInfo>(resolvedToken, resolved)
            : linkSenderDataCache.First();
        if (router?.popUps is { } popups)
            await popups.WithLoader(() => Befriend(token, record), ApproveGraceSeconds);
        else
            await Befriend(token, record);
        SetNotification(true);
        ClearResolvedTokenCache();
    }

    /// <summary>The invited player who accepted the friendship, rendered and wired for the caller to open.</summary>
    public async Task<PopUp> InviteApprovedPopup(string source)
    {
        var user = invite.GetCurrentInvitedUser() ?? throw new InvalidOperationException("no invited player is to be shown");
        var popup = await GetInviteRequestApprovedPopup() ?? throw MissingPopup(INVITE_REQUEST_APPROVED_POPUP);
        var info = await InvitedPlayerInfo(user);
        FriendPopupTemplates.ShowDefaultText(popup);
        WireUntilClosed(popup, AcknowledgeInviteApproved(popup, user.token ?? ""));
        RenderAvatarWithButtonPopup(popup, info);
        return popup;
    }

    /// <summary>The approved popup's button, once: closes it and marks the invited player's link used.</summary>
    public Action<string> AcknowledgeInviteApproved(AvatarWithButtonPopup requestPopup, string id)
    {
        ArgumentNullException.ThrowIfNull(requestPopup);
        Action<string>? acknowledge = null;
        acknowledge = _ =>
        {
            requestPopup.OnButtonClicked -= acknowledge;
            Close(requestPopup);
            invite.SetInviteUnavailable(id).Forget(parts.Host);
        };
        return acknowledge;
    }

    /// <summary>The inbox's tap on a friendship request.</summary>
    public void OnItemTapped(string entryId, InboxPayload payload) => RenderInviteInboxApprovalPopup(entryId, payload);

    /// <summary>Builds and opens the approval popup of one inbox entry.</summary>
    public void RenderInviteInboxApprovalPopup(string entryId, InboxPayload inboxPayload) => OpenInboxApproval(entryId, inboxPayload).Forget(parts.Host);

    /// <summary>
    /// The approval popup's buttons: the answer goes to the server behind the loader; only once it was taken is it
    /// reported, the entry removed and the popup closed. A failed answer keeps the entry and the popup, and says so.
    /// </summary>
    public Action<string> RequestResponseButtonsClickedCallback(string entryId, InboxPayload payload, AvatarWithButtonPopup popup)
    {
        ArgumentNullException.ThrowIfNull(payload);
        ArgumentNullException.ThrowIfNull(popup);
        bool answering = false;
        return id =>
        {
            // A second press while the first answer travels would answer twice.
            if (answering)
                return;
            answering = true;
            Answer().Forget(parts.Host);

            async Task Answer()
            {
                try
                {
                    await AnswerInboxRequest(entryId, payload, popup, id);
                }
                finally
                {
                    answering = false;
                }
            }
        };
    }

    /// <summary>The approval popup's close, once: the popup's wiring goes, so the next entry wires its own.</summary>
    public Action InboxApprovalPopupDeactivate(AvatarWithButtonPopup popup, Action<string> buttonsClickCallback)
    {
        ArgumentNullException.ThrowIfNull(popup);
        Action? closed = null;
        closed = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(closed!);
            popup.OnButtonClicked -= buttonsClickCallback;
        };
        return closed;
    }

    /// <summary>Shows a player in an avatar popup: a picture already loaded, else the link over the default picture.</summary>
    public void RenderAvatarWithButtonPopup(AvatarWithButtonPopup popUp, OtherPlayerInfo playerInfo)
    {
        ArgumentNullException.ThrowIfNull(popUp);
        ArgumentNullException.ThrowIfNull(playerInfo);
        if (playerInfo.Avatar is { } avatar)
            popUp.Render(new Dictionary<string, object?> { ["sprite"] = avatar, ["text"] = playerInfo.Name ?? "" });
        else
            popUp.Render(playerInfo.AvatarStr, playerInfo.DefaultAvatar, playerInfo.Name ?? "");
    }

    // A notice closed another way leaves no handler behind, so its next showing answers once.
    private static void WireUntilClosed(AvatarWithButtonPopup popup, Action<string> handler)
    {
        Action? closed = null;
        closed = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(closed!);
            popup.OnButtonClicked -= handler;
        };
        popup.OnButtonClicked += handler;
        popup.SubscribeDeactivatePopupEvent(closed);
    }

    private async Task AcceptLinkSender(AvatarWithButtonPopup popup, Action<string> clicked, Action closed)
    {
        try
        {
            await ApproveFriendRequest();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("the link sender was not added as a friend: {Reason}", e.Message);
            FriendPopupTemplates.ShowFailure(popup, e);
            popup.OnButtonClicked += clicked;
            return;
        }
        popup.UnsubscribeDeactivatePopupEvent(closed);
        Close(popup);
    }

    private async Task Befriend(string token, OtherPlayerInfo record)
    {
        await player.AddFriend(record.Id ?? "");
        linkSenderDataCache.Remove(token);
    }

    private async Task OpenInboxApproval(string entryId, InboxPayload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var popup = await GetInviteInboxApprovalPopup() ?? throw MissingPopup(INVITE_INBOX_APPROVAL_POPUP);
        FriendPopupTemplates.ShowDefaultText(popup);
        popup.Render(payload.avatar_url ?? "", player.DefaultAvatar, payload.subject ?? "");
        popup.SetUserAvailability(true);
        var callback = RequestResponseButtonsClickedCallback(entryId, payload, popup);
        popup.SubscribeDeactivatePopupEvent(InboxApprovalPopupDeactivate(popup, callback));
        popup.OnButtonClicked += callback;
        if (router?.popUps is { } popups)
            await popups.Open(popup);
    }

    private async Task AnswerInboxRequest(string entryId, InboxPayload payload, AvatarWithButtonPopup popup, string buttonId)
    {
        string requester = payload.addresser_id ?? "";
        bool accept = buttonId == FriendPopupTemplates.AcceptButtonId;
        string eventName = buttonId switch
        {
            FriendPopupTemplates.AcceptButtonId => REQUEST_ACCEPTED_EVENT,
            FriendPopupTemplates.DismissButtonId => REQUEST_DISMISSED_EVENT,
            _ => "",
        };
        Exception? failure = null;
        async Task Respond()
        {
            try
            {
                await player.RespondToFriendRequest(requester, accept);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failure = e;
            }
        }
        if (router?.popUps is { } popups)
            await popups.WithLoader(Respond, 0f);
        else
            await Respond();
        if (failure is not null)
        {
            GameLog.Social.LogWarning("the answer to {Requester}'s friend request was not taken; the entry stays: {Reason}", requester, failure.Message);
            FriendPopupTemplates.ShowFailure(popup, failure);
            return;
        }
        SendSuggestionsEvent(eventName, requester, "", null).Forget(parts.Host);
        if (accept)
            SetNotification(true);
        RemoveItem?.Invoke(entryId);
        Close(popup);
    }

    // The invited player's public data: the payload's when there is one, else the link's own.
    private async Task<OtherPlayerInfo> InvitedPlayerInfo(DeeplinkData user)
    {
        var data = user.GetAdditionalDataDict();
        if (user.id is { } id && invite.InvitePayloadCache.TryGetValue(id, out var payload))
            data = payload.invitedUserData;
        var info = new OtherPlayerInfo();
        await info.InitOtherPlayerInfo(data, player.DefaultAvatar);
        return info;
    }

    private async Task<AvatarWithButtonPopup?> FindAvatarPopup(string id) =>
        router?.popUps is { } popups ? await popups.FindAsync(id) as AvatarWithButtonPopup : null;

    private void Close(PopUp popup)
    {
        if (router?.popUps is { } popups)
            popups.Close(popup);
        else
            popup.Deactivate(0f);
    }

    private static InvalidOperationException MissingPopup(string id) => new($"there is no popup \"{id}\"");
}
