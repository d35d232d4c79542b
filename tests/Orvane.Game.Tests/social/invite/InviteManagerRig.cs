/*
 * Assembles an InviteManager with its surroundings on a headless scene and records what it sends
 * out: analytics events, granted prizes, shares, and the start and finish of rewarding. The
 * constructor wires everything but loads nothing, so a test calls StartAsync next, which fills the
 * model and then hands the manager the router. After that, tests run work through Await or Shell
 * and read the recorded lists. Disposing the rig disposes the shell.
 */
using Orvane.Engine;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Platform.Share;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.social.invite;

/// <summary>An invite manager on a headless scene: the invite model over scripted calls, the menu, a popup queue with the invite and friend popups, a recording prize grant.</summary>
public sealed class InviteManagerRig : IDisposable
{
    public InviteManagerRig(string steps = "1:gift,3:fox,5", ShareSettings? share = null)
    {
        // Shell can be used here because its property initializer runs before the constructor
        // body.
        Model = new InviteRig(steps);
        Menu = new MenuRig(Shell);
        Share = new ShareStandIn(share ?? new ShareSettings(), null);
        var utils = new GameObject(Shell.Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(Shell.Registry);
        // The sprite and the popup templates are registered up front, so they are there when the
        // manager asks for a popup.
        Shell.Registry.RegisterSprite("gift_box");
        PrizeTemplates.Register(Shell.Registry, utils);
        InviteTemplates.Register(Shell.Registry, utils);
        FriendPopupTemplates.Register(Shell.Registry, utils);
        Router = new GameObject("Router", Shell.Canvas).AddComponent<Router>();
        Router.popUps = new GameObject("Popups", Shell.Canvas).AddComponent<Popups>();
        Router.popUps.templates = new AddressablePopupTemplates(Shell.Registry.Catalogue, utils);
        Router.friendsMenuTabBadge = new GameObject("Friends badge", Shell.Canvas).AddComponent<Badge>();
        Manager = new InviteManager(Menu.Manager, Model.Player.Player, Model.Catalog, Model.Invite, new InviteManagerParts
        {
            Preferences = Model.Player.Preferences,
            Host = Shell.Host,
            Share = Share,
            GrantPrizes = Grant,
            HashString = text => "HASH(" + text + ")",
            Time = Model.Player.Clock,
            SendAnalytics = map =>
            {
                Events.Add(map);
                return Task.CompletedTask;
            },
        });
        Manager.OnRewardingStarted += () => Blocked++;
        Manager.OnRewardingFinished += () => Finished++;
    }

    public ShellHost Shell { get; } = new();

    public InviteRig Model { get; }

    public MenuRig Menu { get; }

    public ShareStandIn Share { get; }

    public Router Router { get; }

    public InviteManager Manager { get; }

    public List<Dictionary<string, string?>> Events { get; } = [];

    public List<(string Item, string Multiplier, RewardGainSource Source)> Granted { get; } = [];

    /// <summary>
    /// Read at each grant, so a test can let one fail and a later one succeed.
    /// </summary>
    public bool FailGrants { get; set; }

    public int Blocked { get; private set; }

    public int Finished { get; private set; }

    /// <summary>Loads the model with the reply and hands the manager the scene.</summary>
    public async Task StartAsync(string? reply = null)
    {
        await Model.LoadAsync(reply);
        Shell.Run(() => Manager.OnSceneLoaded(Router));
    }

    /// <summary>Runs the work on the main thread and steps frames until it ends.</summary>
    public T Await<T>(Func<Task<T>> work)
    {
        Task<T>? task = null;
        Shell.Run(() => task = work());
        Assert.True(Shell.FramesUntil(() => task!.IsCompleted), "the work did not end");
        return task!.GetAwaiter().GetResult();
    }

    public void Await(Func<Task> work) => Await(async () =>
    {
        await work();
        return 0;
    });

    /// <summary>
    /// A popup that is in the queue but not active in the scene counts as not shown and gives null.
    /// </summary>
    public InvitePopup? ShownInvitePopup() =>
        Router.popUps!.popUps.Find(p => p.id == InviteManager.INVITE_POPUP) is InvitePopup { GameObject.ActiveInHierarchy: true } popup ? popup : null;

    /// <summary>
    /// Evaluated anew at each enumeration, so it includes events sent after it was obtained. An
    /// event map without the "event" key throws.
    /// </summary>
    public IEnumerable<string?> EventNames => Events.Select(e => e["event"]);

    public void Dispose() => Shell.Dispose();

    /// <summary>
    /// A failing grant throws straight from the call instead of returning a faulted task, and
    /// leaves nothing in Granted.
    /// </summary>
    private Task Grant(Tessary.CatalogItem item, string multiplier, RewardGainSource source)
    {
        if (FailGrants)
            throw new InvalidOperationException("the grant failed");
        Granted.Add((item.ItemId, multiplier, source));
        return Task.CompletedTask;
    }
}
