namespace Orvane.Tessary;

// The trail event's hold on the root: its manager and registrations, and its quit back to the game.
public sealed partial class GameManager
{
    /// <summary>The trail event's live-ops manager.</summary>
    public TrailEventsManager trailEventsManager { get => field ?? throw NotMade(); private set; }

    // After the shop, whose out-of-tokens offers the scene asks for.
    private void CreateTrail(EventVisitServices visits, EventShop visitShop)
    {
        var trail = new TrailEventsManager(visits, visitShop)
        {
            Errors = new LiveopsEventHandler(SendAnalytics),
            // The scene just made active: an earlier visit's scene may still be unloading.
            FindGamePlay = () => Host.SceneManager.ActiveScene.Roots.Select(root => root.GetComponent<Vireo.TrailGamePlay>()).FirstOrDefault(view => view is not null),
        };
        trailEventsManager = trail;
        catalog.AddVcHandler(trail);
        trail.OnSceneQuit += OnTrailLiveOpsSceneQuit;
        trail.OnNewTrail += (ids, _) => RegisterCollectablePictures(ids);
        Vireo.TrailTemplates.Register(Host, services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }
}
