using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The notices of invited players: one who joined, one who accepted, one whose level earns a reward on the track.
public sealed partial class InviteManager
{
    public const string FRIEND_JOINED_EVENT = "friend_joined_popup";

    // The invited players already counted as joined friends, so a notice shown again counts no more.
    private readonly HashSet<string> countedJoinedUsers = new(StringComparer.Ordinal);

    public bool ShouldExecuteFriendApprovedInvite() => invite.HasAcceptedRequestUser();

    public bool ShowExecuteFriendLevelAchieved() => invite.HasLevelAchievedReward();

    public async Task<AvatarWithButtonPopup?> GetFriendJoinedPopup() => await FindAvatarPopup(INVITE_FRIEND_JOINED_POPUP);

    /// <summary>The notice of the current invited player, by its state; none when nobody or no such state is current.</summary>
    public async Task<PopUp?> OnFriendInvitedPredicate(string source)
    {
        if (!invite.HasInvitedUsersForChecking())
            return null;
        return invite.CurrentInvitedUserState() switch
        {
            InviteState.JoinedGame => await RenderJoinedFriendPopup(source),
            InviteState.AcceptedRequest => await InviteApprovedPopup(source),
            _ => null,
        };
    }

    /// <summary>The joined-friend notice, rendered and wired for the caller to open.</summary>
    public async Task<PopUp> RenderJoinedFriendPopup(string source)
    {
        var user = invite.GetCurrentInvitedUser() ?? throw new InvalidOperationException("no invited player is to be shown");
        var info = await InvitedPlayerInfo(user);
        var popup = await GetFriendJoinedPopup() ?? throw MissingPopup(INVITE_FRIEND_JOINED_POPUP);
        FriendPopupTemplates.ShowDefaultText(popup);
        WireUntilClosed(popup, AcknowledgeJoinedFriend(user, popup));
        SendEvent(FRIEND_JOINED_EVENT, false, true, false, source, "", "", info.Id ?? "").Forget(parts.Host);
        RenderAvatarWithButtonPopup(popup, info);
        return popup;
    }

    /// <summary>
    /// The reward notice of an invited player's level, rendered and wired for the caller to open. The interface is
    /// blocked until the reward is granted, or until the popup closes without a collection.
    /// </summary>
    public async Task<PopUp> RenderFriendLevelAchievedPopup(string source)
    {
        var user = invite.GetCurrentInvitedUser() ?? throw new InvalidOperationException("no invited player is to be shown");
        var info = await InvitedPlayerInfo(user);
        var prize = invite.GetAvailableReward() ?? throw new InvalidOperationException("the invite track has no reward to work towards");
        var prizes = prize.Prizes;
        var catalogItem = catalog.Items?.FirstOrDefault(i => i.ItemId == prize.PrizeBundleID)
            ?? throw new InvalidOperationException($"the catalogue has no invite reward \"{prize.PrizeBundleID}\"");
        var popup = await GetInviteRewardsPopup() ?? throw MissingPopup(INVITE_REWARD_POPUP);
        var give = GivePrize(popup, catalogItem, prizes, InviteRewards.VC_MULTIPLIER_ID, info);
        bool collected = false;
        Action<string>? collect = null;
        Action? closed = null;
        collect = id =>
        {
            popup.OnButtonClicked -= collect;
            collected = true;
            give(id);
        };
        closed = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(closed!);
            popup.OnButtonClicked -= collect;
            // Closed without collecting: the reward waits for the next showing, and nothing is left blocked.
            if (!collected)
                OnRewardingFinished?.Invoke();
        };
        popup.OnButtonClicked += collect;
        popup.SubscribeDeactivatePopupEvent(closed);
        OnRewardingStarted?.Invoke();
        try
        {
            if (info.Avatar is { } avatar)
                await popup.Render(prizes, new Dictionary<string, object?> { ["sprite"] = avatar, ["text"] = info.Name ?? "" }, info.DefaultAvatar, info.Name ?? "");
            else
                await popup.Render(prizes, info.AvatarStr, info.DefaultAvatar, info.Name ?? "");
        }
        catch
        {
            closed();
            throw;
        }
        return popup;
    }

    // Any button closes the notice and marks the link used; the joined friend counts once, when the server took it.
    private Action<string> AcknowledgeJoinedFriend(DeeplinkData user, AvatarWithButtonPopup popup)
    {
        Action<string>? acknowledge = null;
        acknowledge = _ =>
        {
            popup.OnButtonClicked -= acknowledge;
            Close(popup);
            MarkJoinedSeen(user).Forget(parts.Host);
        };
        return acknowledge;
    }

    private async Task MarkJoinedSeen(DeeplinkData user)
    {
        await invite.SetInviteUnavailable(user.token ?? "");
        if (user.id is { Length: > 0 } id && countedJoinedUsers.Add(id))
            player.FriendInvited();
        else if (user.id is not { Length: > 0 })
            GameLog.Social.LogWarning("a joined friend's notice has no id; it is not counted");
    }
}
