using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the booted game shows its road, a second player sends the guest a friend request, which the server's notice
/// brings into the inbox. The guest opens the inbox from the side menu, opens the request's row, accepts it and
/// closes the inbox; then opens the friends list from the side menu, taps the new friend's avatar, deletes them and
/// confirms, and closes the list. The server's friends and inbox are read afterwards.
/// </summary>
internal sealed class FriendsScript : FlowScript<FriendsScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Requesting,
        OpeningMenu,
        TappingInbox,
        OpeningRow,
        Approving,
        Accepting,
        Accepted,
        ClosingInbox,
        OpeningMenuAgain,
        TappingFriends,
        FindingFriend,
        Deleting,
        Confirming,
        Deleted,
        ClosingList,
        Checking,
        Done,
    }

    protected override float LimitSeconds => 90f;

    private GameManager? root;
    private string requester = "";

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the approval popup shows the requesting player, so that frame can be kept.</summary>
    public event Action? OnApprovalShown;

    public int Accepted { get; private set; }

    public int Deleted { get; private set; }

    /// <summary>The server's friends of the guest, read at the end.</summary>
    public List<Dictionary<string, object?>> ServerFriends { get; private set; } = [];

    /// <summary>The friend requests the server's inbox still holds at the end.</summary>
    public int ServerRequests { get; private set; }

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the friends flow stopped at {phase}";

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, inboxManager: not null, inviteManager: not null, router.mainMenu: not null } booted
                                    && booted.loadingCompleted && !AnyPopupShown(booted.router!):
                root = booted;
                spent = 0f;
                phase = Phase.Requesting;
                _ = Request(booted);
                break;
            case Phase.OpeningMenu when !AnyPopupShown(Hub):
                Tap(Hub.mainMenu!.menuButton!.clickButton!);
                phase = Phase.TappingInbox;
                break;
            case Phase.TappingInbox when Hub.mainMenu!.IsOpen:
                Tap(MenuButton("Inbox"));
                phase = Phase.OpeningRow;
                break;
            // A tap before the scene takes taps is tried again.
            case Phase.TappingInbox:
                phase = Phase.OpeningMenu;
                break;
            case Phase.OpeningRow when Shown(InboxManager.INBOX_POPUP) is { } inbox
                                       && InboxManager.GetInboxItemContainer(inbox) is { tabItemList.Count: > 0 } list
                                       && list.tabItemList[0] is InboxTabItem { GameObject.ActiveInHierarchy: true, activeTabItem: InboxInviteItem { buttons: [var open, ..] } }:
                Tap(open.clickButton!);
                phase = Phase.Approving;
                break;
            // The popup settles before it is kept and answered.
            case Phase.Approving when Shown(InviteManager.INVITE_INBOX_APPROVAL_POPUP) is not null:
                wait = SettleSeconds;
                phase = Phase.Accepting;
                break;
            case Phase.Accepting when Shown(InviteManager.INVITE_INBOX_APPROVAL_POPUP) is AvatarWithButtonPopup approval:
                OnApprovalShown?.Invoke();
                Tap(approval.buttons.Single(b => b.id == FriendPopupTemplates.AcceptButtonId).button);
                phase = Phase.Accepted;
                break;
            case Phase.Accepted when Shown(InviteManager.INVITE_INBOX_APPROVAL_POPUP) is null && Player.FriendExists(requester):
                Accepted++;
                phase = Phase.ClosingInbox;
                break;
            // The answered request has left the inbox: nothing new is left in it for its badge to announce.
            case Phase.ClosingInbox when Shown(InboxManager.INBOX_POPUP) is { close: { } close } && root!.inboxManager!.CountEntriesOfType(InboxData.INVITE_INBOX_TYPE, true) == 0:
                if (Hub.inboxMenuTabBadge?.IsShown == true)
                {
                    Stop(new InvalidOperationException($"the inbox shows no messages, but its badge is on (the menu reads {Hub.mainMenu?.notificationBadge?.text?.Value})"));
                    return;
                }
                Tap(close);
                phase = Phase.OpeningMenuAgain;
                break;
            case Phase.OpeningMenuAgain when !AnyPopupShown(Hub):
                if (!Hub.mainMenu!.IsOpen)
                    Tap(Hub.mainMenu.menuButton!.clickButton!);
                phase = Phase.TappingFriends;
                break;
            case Phase.TappingFriends when Hub.mainMenu!.IsOpen:
                Tap(MenuButton("Friends"));
                phase = Phase.FindingFriend;
                break;
            case Phase.TappingFriends:
                phase = Phase.OpeningMenuAgain;
                break;
            case Phase.FindingFriend when FriendRow() is { avatarCard.clickButton: { } avatar }:
                Tap(avatar);
                phase = Phase.Deleting;
                break;
            case Phase.Deleting when Shown(InviteManager.INVITE_DELETE_FRIEND_POPUP) is SocialAvatarWithButtonPopup { button: { } delete }:
                Tap(delete);
                phase = Phase.Confirming;
                break;
            case Phase.Confirming when Shown(InviteManager.CONFIRMATION_POPUP) is ConfirmationItemPopUp { finalFinishButton: { } yes }:
                Tap(yes);
                phase = Phase.Deleted;
                break;
            case Phase.Deleted when !Player.FriendExists(requester) && Shown(InviteManager.INVITE_DELETE_FRIEND_POPUP) is null
                                    && Shown(InviteManager.CONFIRMATION_POPUP) is null && Shown(InviteManager.FRIENDS_LIST_POPUP) is not null
                                    && FriendRow() is null:
                Deleted++;
                phase = Phase.ClosingList;
                break;
            case Phase.ClosingList when Shown(InviteManager.FRIENDS_LIST_POPUP) is { close: { } close }:
                Tap(close);
                phase = Phase.Checking;
                _ = ReadServer(root!);
                break;
        }
    }

    private Router Hub => root!.router!;

    private Player Player => root!.player!;

    private PopUp? Shown(string id) => Hub.popUps?.popUps.Find(p => p.id == id && p.GameObject.ActiveInHierarchy);

    private static bool AnyPopupShown(Router hub) => hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false;

    private Button MenuButton(string id) =>
        Hub.mainMenu!.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId).ButtonHolder.myButtons.Single(b => b.id == id).clickButton!;

    // The requesting player's row as the list shows it now, or none.
    private FriendTabItem? FriendRow() =>
        Shown(InviteManager.FRIENDS_LIST_POPUP)?.GameObject.GetComponentInChildren<FriendItemContainer>(true) is { } list
            ? list.tabItemList.OfType<FriendTabItem>().FirstOrDefault(row => row.GameObject.ActiveInHierarchy && row.Id == requester)
            : null;

    // The request's notice brings it into the inbox; the flow goes on once the inbox holds it.
    private async Task Request(GameManager booted)
    {
        try
        {
            requester = await boot.SendFriendRequestFromNewPlayerAsync(booted.client?.session?.UserId ?? "")
                ?? throw new InvalidOperationException("--play friends needs the embedded server");
            var inbox = booted.inboxManager!;
            float waited = 0f;
            while (inbox.CountEntriesOfType(InboxData.INVITE_INBOX_TYPE, true) == 0)
            {
                if (waited > LimitSeconds / 3f)
                    throw new TimeoutException("the friend request's notice never brought it into the inbox");
                await Host.Delay(0.25f);
                waited += 0.25f;
            }
            phase = Phase.OpeningMenu;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    // The same calls the start-up makes, through the device's own client.
    private async Task ReadServer(GameManager booted)
    {
        try
        {
            ServerFriends = await booted.client!.GetFriends() ?? [];
            ServerRequests = (await booted.client.GetInboxServerData())?.Entries?.Count(e => e.entry_type == InboxData.INVITE_INBOX_TYPE) ?? 0;
            phase = Phase.Done;
            pointer.Finished = true;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }
}
