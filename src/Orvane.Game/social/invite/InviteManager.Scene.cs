using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The game scene's side: the menu's buttons, the invite badge, the menu dot and the server's friendship notices.
public sealed partial class InviteManager
{
    public const string INVITE_BADGE_ID = "InviteBadge";
    public const string BADGE_SOURCE = "badge_clicked";

    private Router? wiredRouter;
    private Action<bool>? badgeInteractable;

    public AvatarTapHandler? avatarTapHandler { get; private set; }

    /// <summary>The game scene has loaded; a second call for the same scene changes nothing.</summary>
    public void OnSceneLoaded(Router router)
    {
        ArgumentNullException.ThrowIfNull(router);
        if (ReferenceEquals(wiredRouter, router))
            return;
        Unwire();
        this.router = router;
        wiredRouter = router;
        avatarTapHandler = router.popUps is { } popups ? new AvatarTapHandler(popups) : null;
        player.OnLevelChanged += InitBadge;
        mainMenuManager.OnInviteClicked += OnMenuInviteClicked;
        mainMenuManager.OnFriendsClicked += OnFriendsClicked;
        if (router.inviteBadge is { } badge)
        {
            badge.OnClickAction += BadgeClick;
            badgeInteractable = badge.SetInteractable;
        }
        InitBadge();
        if (player.NewFriendCount > 0)
            SetNotification(true);
    }

    /// <summary>The interface's interactable switch; the invite badge follows it.</summary>
    public void SetInteractable(bool interactable) => badgeInteractable?.Invoke(interactable);

    /// <summary>Shows the badge at the configured levels, closes it elsewhere.</summary>
    public void InitBadge()
    {
        if (router?.inviteBadge is not { } badge)
            return;
        if (!invite.IsBadgeAvailable())
        {
            badge.Close();
            return;
        }
        badge.GameObject.SetActive(true);
        badge.Render(new Dictionary<string, object?>
        {
            ["id"] = INVITE_BADGE_ID,
            ["isLocked"] = false,
            ["dynamicImages"] = invite.Images,
        }, null).Forget(parts.Host);
    }

    /// <summary>A badge tap stops auto-play when it runs; otherwise it opens the invite popup.</summary>
    public void BadgeClick(string id, Sticker sticker, bool isLocked)
    {
        if (router?.buildButton is { IsAutoPlayOn: true })
        {
            parts.AutoPlay?.StopAutoplayImmediately();
            return;
        }
        OnInviteClicked(BADGE_SOURCE);
    }

    /// <summary>The menu's Invite dot and the friends tab's badge.</summary>
    public void SetNotification(bool show)
    {
        mainMenuManager.SetNotification(MainMenuManager.NotificationItem.Invite, show);
        if (router?.friendsMenuTabBadge is not { } badge)
            return;
        if (show)
            badge.Show(0);
        else
            badge.Hide();
    }

    /// <summary>The server's friendship notices: a new friend, a friend request, a removed friend.</summary>
    public void NotificationHandler(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.Code)
        {
            case NotificationId.FriendshipCreated:
                FriendshipCreated().Forget(parts.Host);
                break;
            case NotificationId.FriendshipRequested:
                if (parts.RefreshInbox is { } refresh)
                    refresh().Forget(parts.Host);
                break;
            case NotificationId.FriendDelete:
                if (notification.Data.GetValueOrDefault("user_id") is string userId)
                    player.RemoveFriendFromLocalCopy(userId);
                break;
        }
    }

    private async Task FriendshipCreated()
    {
        await player.GetFriendsInfo();
        SetNotification(true);
    }

    private void OnMenuInviteClicked(string source) => OnInviteClicked(source);

    private void Unwire()
    {
        if (wiredRouter is null)
            return;
        player.OnLevelChanged -= InitBadge;
        mainMenuManager.OnInviteClicked -= OnMenuInviteClicked;
        mainMenuManager.OnFriendsClicked -= OnFriendsClicked;
        if (wiredRouter.inviteBadge is { } badge)
            badge.OnClickAction -= BadgeClick;
        badgeInteractable = null;
        wiredRouter = null;
    }
}
