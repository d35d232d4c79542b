using Orvane.Pellion;

namespace Orvane.Tessary;

// The partners event's hold on the root: the partnerships, the request inbox entries, the manager and its quit back to the game.
public sealed partial class GameManager
{
    /// <summary>The partnerships of every live event, kept for the life of the app.</summary>
    public PartnershipsManager partnershipsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The partners event's live-ops manager.</summary>
    public PartnersEventsManager partnersEventsManager { get => field ?? throw NotMade(); private set; }

    // After the inbox, the invites and the notifications, which the manager answers and fills.
    private void CreatePartners(Pellion.Client facade, EventVisitServices visits, EventShop visitShop)
    {
        var partnerships = new PartnershipsManager(facade, notificationManager);
        var provider = new PartnersInboxPayloadProvider(visits.Player);
        var partners = new PartnersEventsManager(visits, visitShop, new PartnersSocialSetup
        {
            Partnerships = partnerships,
            Notifications = notificationManager,
            PayloadProvider = provider,
            Inbox = inboxManager,
            Invites = inviteManager,
        })
        {
            Errors = new LiveopsEventHandler(SendAnalytics),
            // The scene just made active: an earlier visit's scene may still be unloading.
            FindGamePlay = () => Host.SceneManager.ActiveScene.Roots.Select(root => root.GetComponent<Vireo.PartnersGamePlay>()).FirstOrDefault(view => view is not null),
        };
        partnershipsManager = partnerships;
        partnersEventsManager = partners;
        catalog.AddVcHandler(partners);
        inboxManager.AddPayloadManager(PartnersEventsManager.PARTNERSHIP_REQUEST_TYPE, partners);
        inboxManager.AddPayloadProvider(PartnersEventsManager.PARTNERSHIP_REQUEST_TYPE, provider);
        partners.OnSceneQuit += OnLiveOpsGameSceneQuit;
        partners.OnNewPartners += (ids, _) => RegisterCollectablePictures(ids);
        Vireo.PartnersTemplates.Register(Host, services.Assets, services.Time, Host.FindObjectOfType<Vireo.Utils>());
    }
}
