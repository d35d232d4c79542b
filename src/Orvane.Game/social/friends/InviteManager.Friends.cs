using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The friends list: offline friends first by logout, their new-badges until the list closes, and deleting a friend
// through the avatar popup and a confirmation that belongs to that one showing.
public sealed partial class InviteManager
{
    public const string DELETE_CONFIRM_HEADER = "Are you sure?";
    public const string DELETE_CONFIRM_BUTTON = "Yes";
    public const float DELETE_LOADER_GRACE_SECONDS = 1f;

    private readonly HashSet<PopUp> wiredFriendPopups = [];

    /// <summary>The menu's friends button: fills the list and opens it.</summary>
    public void OnFriendsClicked() => OpenFriendsPopup().Forget(parts.Host);

    /// <summary>Prepares the rows and starts filling the list once the popup shows; the caller opens it.</summary>
    public async Task<PopUp> RenderFriendPopup()
    {
        var popup = await GetFriendsPopup() ?? throw new InvalidOperationException($"there is no popup \"{FRIENDS_LIST_POPUP}\"");
        var rows = player.friendsInfo.Values
            .OrderBy(friend => friend.IsOnline)
            .ThenBy(friend => friend.LogoutTime)
            .Select(friend =>
            {
                var row = friend.ToDictionary();
                row[TabItemBase.IsNewKey] = player.IsFriendNew(friend.Id ?? "");
                return (IReadOnlyDictionary<string, object?>)row;
            })
            .ToList();
        if (await GetFriendItemContainer() is { } container)
            container.RenderRoutine(rows).Forget(parts.Host);
        return popup;
    }

    public async Task<PopUp?> GetFriendsPopup()
    {
        if (router?.popUps is not { } popups || await popups.FindAsync(FRIENDS_LIST_POPUP) is not { } popup)
            return null;
        FriendPopupAdded(popup);
        return popup;
    }

    public async Task<FriendItemContainer?> GetFriendItemContainer() =>
        (await GetFriendsPopup())?.GameObject.GetComponentInChildren<FriendItemContainer>(true);

    public async Task<SocialAvatarManager?> GetFriendSocialAvatarManager() =>
        (await GetFriendsPopup())?.GameObject.GetComponentInChildren<SocialAvatarManager>(true);

    public async Task<SocialAvatarWithButtonPopup?> GetDeletePopup()
    {
        if (router?.popUps is not { } popups || await popups.FindAsync(INVITE_DELETE_FRIEND_POPUP) is not SocialAvatarWithButtonPopup popup)
            return null;
        FriendPopupAdded(popup);
        return popup;
    }

    public async Task<ConfirmationItemPopUp?> GetConfirmPopup() =>
        router?.popUps is { } popups ? await popups.FindAsync(CONFIRMATION_POPUP) as ConfirmationItemPopUp : null;

    /// <summary>Once per list instance: avatar taps open the delete popup, the invite buttons invite, closing marks all seen.</summary>
    public void SubscribeToFriendsListPopupEvents(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (popup.GameObject.GetComponentInChildren<FriendItemContainer>(true) is { } list)
        {
            list.OnAvatarTapped += AvatarTapped;
            AddInviteHandler(list);
        }
        popup.SubscribeDeactivatePopupEvent(() =>
        {
            player.UpdateFriendsEntriesIsNew();
            SetNotification(false);
        });
    }

    /// <summary>Once per delete popup instance: its button asks for a confirmation.</summary>
    public void SubscribeDeleteFriendPopupEvents(SocialAvatarWithButtonPopup deletePopup)
    {
        ArgumentNullException.ThrowIfNull(deletePopup);
        deletePopup.OnButtonClicked += () => AskToDeleteFriend().Forget(parts.Host);
    }

    /// <summary>A friend's avatar tap opens the delete popup with that friend.</summary>
    public void AvatarTapped(Dictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data["popup"] = INVITE_DELETE_FRIEND_POPUP;
        OpenDeletePopup(data).Forget(parts.Host);
    }

    /// <summary>A confirmation action that runs once: closes the delete popup, deletes the last tapped friend, refreshes the list.</summary>
    public Action ConfirmDeleteFriend()
    {
        bool ran = false;
        Action? action = null;
        action = () =>
        {
            if (ran)
                return;
            ran = true;
            DeleteConfirmed(action!).Forget(parts.Host);
        };
        return action;
    }

    private async Task OpenFriendsPopup()
    {
        var popup = await RenderFriendPopup();
        if (router?.popUps is { } popups)
            await popups.Open(popup);
    }

    // The popup is found through the manager first, so its button is wired even before the trigger hub sees it.
    private async Task OpenDeletePopup(Dictionary<string, object?> data)
    {
        if (await GetDeletePopup() is not null && avatarTapHandler is { } avatars)
            await avatars.Open(data);
    }

    private void FriendPopupAdded(PopUp popup)
    {
        if (popup.id == FRIENDS_LIST_POPUP && wiredFriendPopups.Add(popup))
            SubscribeToFriendsListPopupEvents(popup);
        else if (popup is SocialAvatarWithButtonPopup delete && popup.id == INVITE_DELETE_FRIEND_POPUP && wiredFriendPopups.Add(popup))
            SubscribeDeleteFriendPopupEvents(delete);
    }

    // The shared confirmation is dressed for this question while it shows, and gives its look and flags back when it closes;
    // the action leaves with it, so a later confirmation of anything else never deletes.
    private async Task AskToDeleteFriend()
    {
        if (router?.popUps is not { } popups)
            return;
        var confirm = await GetConfirmPopup() ?? throw new InvalidOperationException($"there is no popup \"{CONFIRMATION_POPUP}\"");
        // The shared layout's second line is a price; the question's "Yes" goes on its button instead.
        confirm.Render(DELETE_CONFIRM_HEADER, "", false);
        var label = confirm.finalFinishButton?.GameObject.GetComponentInChildren<Engine.UI.Text>(true);
        string? shownLabel = label?.Value;
        if (label is not null)
            label.Value = DELETE_CONFIRM_BUTTON;
        bool overlay = confirm.isCanBeOverlay;
        confirm.isCanBeOverlay = true;
        var action = ConfirmDeleteFriend();
        Action? closed = null;
        closed = () =>
        {
            confirm.UnsubscribeDeactivatePopupEvent(closed!);
            confirm.OnConfirmed.RemoveListener(action);
            confirm.isCanBeOverlay = overlay;
            if (label is not null && shownLabel is not null)
                label.Value = shownLabel;
        };
        confirm.OnConfirmed.AddListener(action);
        confirm.SubscribeDeactivatePopupEvent(closed);
        await popups.Open(confirm);
    }

    private async Task DeleteConfirmed(Action action)
    {
        if (await GetConfirmPopup() is { } confirm)
            confirm.OnConfirmed.RemoveListener(action);
        if (await GetDeletePopup() is { } delete && router?.popUps is { } open)
            open.Close(delete);
        if (router?.popUps is not { } popups)
            return;
        try
        {
            await popups.WithLoader(async () =>
            {
                var avatars = await GetFriendSocialAvatarManager();
                await player.DeleteFriend(avatars?.CurrentDisplayedUserID ?? "");
            }, DELETE_LOADER_GRACE_SECONDS);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The player model has put the friend back; the refreshed list shows them again.
            GameLog.Social.LogWarning("the friend was not deleted: {Reason}", e.Message);
        }
        RenderFriendPopup().Forget(parts.Host);
    }
}
