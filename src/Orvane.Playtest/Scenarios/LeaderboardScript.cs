using System.Globalization;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the booted game shows its road, two players with stars are made on the server, one the guest's friend; the
/// guest opens the side menu, taps Leaderboard, then the "global" and "local" tabs, noting each tab's rows and pinned
/// place, and taps another player's avatar. The server's rankings are read afterwards through the device's client.
/// </summary>
internal sealed class LeaderboardScript : FlowScript<LeaderboardScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Making,
        OpeningMenu,
        TappingLeaderboard,
        Reading,
        TappingAvatar,
        Avatar,
        Checking,
        Done,
    }

    public const long FriendStars = 300;
    public const long StrangerStars = 200;

    protected override float LimitSeconds => 60f;

    private int tab;
    private GameManager? root;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the last tab shows its rows and pinned row, so that frame can be kept.</summary>
    public event Action? OnTabsShown;

    /// <summary>Each tab's rows shown and pinned place, by tab id.</summary>
    public Dictionary<string, (int Rows, int Pinned)> Shown { get; } = [];

    /// <summary>The server's records and the guest's rank, by tab id.</summary>
    public Dictionary<string, (int Rows, long Rank)> Server { get; } = [];

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the leaderboard flow stopped at {phase}";

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, router.mainMenu: not null } booted
                                    && booted.loadingCompleted && !AnyPopupShown(booted.router!):
                root = booted;
                spent = 0f;
                phase = Phase.Making;
                _ = Make(booted);
                break;
            case Phase.OpeningMenu when !AnyPopupShown(Hub):
                Tap(Hub.mainMenu!.menuButton!.clickButton!);
                phase = Phase.TappingLeaderboard;
                break;
            case Phase.TappingLeaderboard when Hub.mainMenu!.IsOpen:
                Tap(Hub.mainMenu.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId)
                    .ButtonHolder.myButtons.Single(b => b.id == "Leaderboard").clickButton!);
                phase = Phase.Reading;
                break;
            // A tap before the scene takes taps is tried again.
            case Phase.TappingLeaderboard:
                phase = Phase.OpeningMenu;
                break;
            case Phase.Reading when Popup is { GameObject.ActiveInHierarchy: true, leaderboard: { dataTask.IsCompleted: true } tabs }
                                    && tabs.GetTab(Tabs[tab]) is LeaderboardTab { _leaderboard: { } list } shown && list.GameObject.ActiveInHierarchy:
                Shown[shown.id] = (list.items.Count(r => r.item is { ActiveSelf: true }), list.dockedPosition);
                if (++tab < Tabs.Length)
                    Tap(tabs.GetTab(Tabs[tab])!.clickButton!);
                else
                {
                    OnTabsShown?.Invoke();
                    phase = Phase.TappingAvatar;
                }
                break;
            case Phase.TappingAvatar when Popup!.leaderboard!.GetTab(Tabs[^1]) is LeaderboardTab { _leaderboard: { } list }:
                // The guest's own row is the one that watches its place in the view.
                var other = list.items.FirstOrDefault(r => r.item is { ActiveSelf: true } && r.avatarCard?.clickButton is not null && !r.watchesCulling);
                if (other is null)
                {
                    Stop(new InvalidOperationException("no other player's row to tap"));
                    break;
                }
                Tap(other.avatarCard!.clickButton!);
                phase = Phase.Avatar;
                break;
            case Phase.Avatar when Hub.popUps!.popUps.Find(p => p.id == AvatarPopup.AVATAR_POPUP_ID) is { GameObject.ActiveInHierarchy: true }:
                phase = Phase.Checking;
                _ = ReadServer(root!);
                break;
        }
    }

    private static readonly string[] Tabs = ["friends", "global", "local"];

    private Router Hub => root!.router!;

    private LeaderboardPopUp? Popup => Hub.popUps?.popUps.Find(p => p.id == LeaderboardPopUp.LEADERBOARD_POPUP_ID) as LeaderboardPopUp;

    private static bool AnyPopupShown(Router hub) => hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false;

    private async Task Make(GameManager booted)
    {
        try
        {
            if (await boot.MakeRankedPlayersAsync(booted.client?.session?.UserId ?? "", FriendStars, StrangerStars) is null)
                throw new InvalidOperationException("--play leaderboard needs the embedded server");
            phase = Phase.OpeningMenu;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    private async Task ReadServer(GameManager booted)
    {
        try
        {
            var answer = await booted.client!.GetLeaderboards(Tabs, LeaderboardManager.STATISTIC_ID) ?? [];
            foreach (var id in Tabs)
            {
                using var board = JsonDocument.Parse(JsonSerializer.Serialize(answer.GetValueOrDefault(id)));
                var records = board.RootElement.TryGetProperty(LeaderboardTabs.RECORDS_KEY, out var list) && list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0;
                long rank = board.RootElement.TryGetProperty(LeaderboardTabs.USER_KEY, out var user) && user.ValueKind == JsonValueKind.Object
                            && user.TryGetProperty(LeaderboardItemBase.RANK_KEY, out var r) ? Number(r) : 0;
                Server[id] = (records, rank);
            }
            phase = Phase.Done;
            pointer.Finished = true;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    private static long Number(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetInt64(),
        JsonValueKind.String when long.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };
}
