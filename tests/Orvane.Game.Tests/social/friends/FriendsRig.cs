using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social.invite;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.friends;

/// <summary>The invite manager's rig with the friends popups and the shared confirmation registered, and the player's friends loaded.</summary>
public sealed class FriendsRig : IDisposable
{
    public FriendsRig()
    {
        FriendsTemplates.Register(Invites.Shell.Registry, null, Clock);
        Invites.Shell.Registry.RegisterPrefab(InviteManager.CONFIRMATION_POPUP, (host, parent) => ShopTemplates.BuildConfirmationPopup(host, parent).GameObject);
    }

    public InviteManagerRig Invites { get; } = new();

    public InviteManager Manager => Invites.Manager;

    public Player Player => Invites.Model.Player.Player;

    public FakePlayerCalls Calls => Invites.Model.Player.Calls;

    public StepClock Clock => Invites.Model.Player.Clock;

    public Popups Popups => Invites.Router.popUps!;

    /// <summary>A friend's record as the server sends it: offline ones with their logout that long ago.</summary>
    public Dictionary<string, object?> Friend(string id, TimeSpan? offlineFor) => new()
    {
        ["id"] = id,
        ["name"] = "Friend " + id,
        ["xp"] = 10,
        ["isAvailable"] = true,
        ["isOnline"] = offlineFor is null,
        ["logoutTimeStamp"] = Clock.GetUtcNow().UtcDateTime - (offlineFor ?? TimeSpan.FromDays(1)),
    };

    /// <summary>Loads the scene and the friends; the ids given are already seen.</summary>
    public async Task StartAsync(Dictionary<string, object?>[] friends, params string[] seen)
    {
        Calls.Friends = () => Task.FromResult<List<Dictionary<string, object?>>?>([.. friends]);
        Player.seenFriendsSet.UnionWith(seen);
        await Invites.StartAsync();
        await Player.GetFriendsInfo();
    }

    /// <summary>Taps the menu's friends button and waits for the list to fill.</summary>
    public FriendItemContainer OpenList()
    {
        Invites.Shell.Run(() => Manager.OnFriendsClicked());
        Assert.True(Invites.Shell.FramesUntil(() => IsOpen(InviteManager.FRIENDS_LIST_POPUP) && List()?.itemDataList is not null));
        Invites.Shell.Frames(4);
        return List()!;
    }

    public FriendItemContainer? List() =>
        Popups.popUps.Find(p => p.id == InviteManager.FRIENDS_LIST_POPUP)?.GameObject.GetComponentInChildren<FriendItemContainer>(true);

    public bool IsOpen(string id) => Popups.openPopups.Exists(p => p.id == id && p.GameObject.ActiveInHierarchy);

    public T Open<T>(string id) where T : PopUp
    {
        Assert.True(Invites.Shell.FramesUntil(() => IsOpen(id)), id + " did not open");
        Invites.Shell.Frames(2);
        return (T)Popups.openPopups.Single(p => p.id == id);
    }

    /// <summary>The ids the list shows, in order.</summary>
    public static List<string?> Ids(TabItemContainer list) => [.. (list.itemDataList ?? []).Select(row => row["id"] as string)];

    /// <summary>The row view showing the id.</summary>
    public static FriendTabItem Row(TabItemContainer list, string id) => list.tabItemList.OfType<FriendTabItem>().Single(r => r.Id == id && r.GameObject.ActiveInHierarchy);

    public void Dispose() => Invites.Dispose();
}
