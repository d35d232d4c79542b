using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the booted game shows its road, a second player sends the guest a friend request and the inbox is fetched
/// again, as the server's notice of a request would have it; then the guest opens the side menu, taps Inbox, waits
/// for the request's row and closes the popup by its close button. The server's inbox is read afterwards.
/// </summary>
internal sealed class InboxScript : FlowScript<InboxScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Requesting,
        OpeningMenu,
        TappingInbox,
        Showing,
        Closing,
        Checking,
        Done,
    }

    protected override float LimitSeconds => 60f;

    private int closedRaised;
    private GameManager? root;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the popup shows its row, so that frame can be kept.</summary>
    public event Action? OnRowShown;

    /// <summary>The entries' maps the popup was given.</summary>
    public List<IReadOnlyDictionary<string, object?>> Shown { get; private set; } = [];

    /// <summary>The days text of the shown row.</summary>
    public string ShownDays { get; private set; } = "";

    /// <summary>Whether the tab's badge was on before the popup opened, and after it closed.</summary>
    public bool BadgeBefore { get; private set; }

    public bool BadgeAfter { get; private set; }

    /// <summary>How often the popup's close was reported.</summary>
    public int ClosedRaised => closedRaised;

    /// <summary>The device's entries once closed, by id.</summary>
    public Dictionary<string, string?> Device { get; } = [];

    /// <summary>The server's answer read after the close.</summary>
    public List<InboxServerEntry> Server { get; private set; } = [];

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the inbox flow stopped at {phase}";

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, inboxManager: not null, router.mainMenu: not null } booted
                                    && booted.loadingCompleted && !AnyPopupShown(booted.router!):
                root = booted;
                spent = 0f;
                phase = Phase.Requesting;
                booted.inboxManager.OnInboxPopupClosed += () => closedRaised++;
                _ = Request(booted);
                break;
            case Phase.OpeningMenu when !AnyPopupShown(Hub):
                BadgeBefore = Hub.inboxMenuTabBadge?.IsShown ?? false;
                Tap(Hub.mainMenu!.menuButton!.clickButton!);
                phase = Phase.TappingInbox;
                break;
            case Phase.TappingInbox when Hub.mainMenu!.IsOpen:
                Tap(Hub.mainMenu.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId)
                    .ButtonHolder.myButtons.Single(b => b.id == "Inbox").clickButton!);
                phase = Phase.Showing;
                break;
            // A tap before the scene takes taps is tried again.
            case Phase.TappingInbox:
                phase = Phase.OpeningMenu;
                break;
            case Phase.Showing when Popup is { GameObject.ActiveInHierarchy: true } popup
                                    && InboxManager.GetInboxItemContainer(popup) is { itemDataList: { Count: > 0 } rows } list
                                    && list.tabItemList[0] is InboxTabItem { GameObject.ActiveInHierarchy: true, activeTabItem: InboxInviteItem invite }:
                Shown = rows;
                ShownDays = invite.timeRemainingText?.Value ?? "";
                OnRowShown?.Invoke();
                Tap(popup.close!);
                phase = Phase.Closing;
                break;
            case Phase.Closing when Popup is not { GameObject.ActiveInHierarchy: true } && closedRaised > 0:
                BadgeAfter = Hub.inboxMenuTabBadge?.IsShown ?? false;
                foreach (var map in root!.inboxManager!.GetInboxData())
                    Device[(string)map["id"]!] = map["entry_type"] as string;
                phase = Phase.Checking;
                _ = ReadServer(root);
                break;
        }
    }

    private Router Hub => root!.router!;

    private PopUp? Popup => Hub.popUps?.popUps.Find(p => p.id == InboxManager.INBOX_POPUP);

    private static bool AnyPopupShown(Router hub) => hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false;

    private async Task Request(GameManager booted)
    {
        try
        {
            if (await boot.SendFriendRequestFromNewPlayerAsync(booted.client?.session?.UserId ?? "") is null)
                throw new InvalidOperationException("--play inbox needs the embedded server");
            await booted.inboxManager!.FetchAndPopulate();
            if (booted.inboxManager.NewInboxItemCount != 1)
                throw new InvalidOperationException($"the inbox holds {booted.inboxManager.NewInboxItemCount} new entries after the request");
            phase = Phase.OpeningMenu;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    // The same call the start-up makes, through the device's own client.
    private async Task ReadServer(GameManager booted)
    {
        try
        {
            Server = (await booted.client!.GetInboxServerData())?.Entries ?? [];
            phase = Phase.Done;
            pointer.Finished = true;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }
}
