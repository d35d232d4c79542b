using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Reward and widget links: their handlers join the link router before anything can hand it a link.
public sealed partial class GameManager
{
    public const string DeeplinkExpiredTitle = "Gift link expired";
    public const string DeeplinkCollectTitle = "A gift for you";

    public RewardLinkManager rewardLinkManager { get => field ?? throw NotMade(); private set; }

    public WidgetDeepLinkManager widgetDeepLinkManager { get => field ?? throw NotMade(); private set; }

    private void CreateLinks(Client facade, DeepLinkManager router)
    {
        Task GrantLinkPrizes(CatalogItem item, string multiplierId, BalanceMark? bookedSince) =>
            prizeManager.GrantPrizes(item, multiplierId, RewardGainSource.None, bookedSince: bookedSince);
        rewardLinkManager = new RewardLinkManager(player, catalog, facade, GrantLinkPrizes, services.Preferences, Host) { SendAnalytics = SendAnalytics };
        widgetDeepLinkManager = new WidgetDeepLinkManager(player, catalog, facade, titleData, GrantLinkPrizes,
            done => services.Attribution?.Widgets.NotifyRewardClaimed(done), Host) { SendAnalytics = SendAnalytics };
        router.AddManager(rewardLinkManager);
        router.AddManager(inviteManager);
        router.AddManager(widgetDeepLinkManager);
        RegisterLinkPopups();
    }

    /// <summary>
    /// The reward link's collect popup: the claim popup with the link's picture slot and its own title, which the
    /// prize render (it passes no title) leaves standing.
    /// </summary>
    public static RewardClaimPopup BuildLinkCollectPopup(GameHost host, GameObject? parent, Vireo.Utils? utils) =>
        PrizeTemplates.WithOwnTexts(
            PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, LinkRewardFlow.DEEP_LINK_COLLECT_POPUP_ID, LinkRewardFlow.COLLECT_PICTURE_ID),
            DeeplinkCollectTitle, "");

    private void RegisterLinkPopups()
    {
        var registry = services.Assets;
        if (!registry.Catalogue.IsAddress(LinkRewardFlow.DEEP_LINK_COLLECT_POPUP_ID))
        {
            registry.RegisterPrefab(LinkRewardFlow.DEEP_LINK_COLLECT_POPUP_ID, (host, parent) =>
            {
                var popup = BuildLinkCollectPopup(host, parent, Host.FindObjectOfType<Vireo.Utils>());
                popup.OnClose.AddListener(_ => popup.Deactivate(0f));
                return popup.GameObject;
            });
        }
        if (!registry.Catalogue.IsAddress(LinkRewardFlow.DEEP_LINK_EXPIRED_POPUP_ID))
            NoticePopup.Register(registry, LinkRewardFlow.DEEP_LINK_EXPIRED_POPUP_ID, DeeplinkExpiredTitle);
    }

    // Both link handlers get the scene themselves: the router hands it only to the kind resolved last.
    private void LinkSceneHooks(Router hub)
    {
        // Also when the last link was an invite's: the second call for one scene changes nothing.
        inviteManager.OnSceneLoaded(hub);
        WireTradingInvites(hub);
        rewardLinkManager.OnSceneLoaded(hub);
        widgetDeepLinkManager.OnSceneLoaded(hub);
    }
}
