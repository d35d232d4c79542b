using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The points event's hold on the root: its booster and its slot at login.
public sealed partial class GameManager
{
    /// <summary>The points event's pictures the shipped runs name by address, drawn by the sprite factory.</summary>
    public static readonly IReadOnlyList<string> GaeArtAddresses =
        ["gae_bar", "gae_points", "gae_badge", "gae_popup", "tutorial_gae_bar", "tutorial_gae_points", "tutorial_gae_badge", "tutorial_gae_popup"];

    /// <summary>The pictures the shipped points tables' rows name: each group shows its first row's.</summary>
    public static readonly IReadOnlyList<string> PointsTablePictures =
    [
        "gae_collectable_single", "gae_collectable_small", "gae_collectable_medium", "gae_collectable_large",
        "tutorial_gae_collectable_small", "tutorial_gae_collectable_medium", "tutorial_gae_collectable_large",
        "Attack", AttackMiniGameTemplate.ShieldIcon, GamePlayManager.STEAL_PRIZE_NAME,
    ];

    private void RegisterGaeAssets()
    {
        RegisterPictures(GaeArtAddresses.Concat(PointsTablePictures));
        GaePopupTemplates.Register(services.Assets, GAEEventManager.GAE_POPUP_ID, Host.FindObjectOfType<Vireo.Utils>());
    }

    private void RegisterPictures(IEnumerable<string> addresses)
    {
        foreach (string address in addresses.Where(address => !services.Assets.Catalogue.IsAddress(address)))
            services.Assets.RegisterSprite(address);
    }

    // The points fly from the middle of the road page to the event's bar, one picture or a swarm.
    private void AddGaeFlyIn(Router hub)
    {
        if (prize is not { } granter || hub.prizeUi?.GameObject is not { } canvas || hub.gaeBar is not { } bar
            || granter.FindGrantablePrize(GAEEventManager.GAE_CURRENCY) is not null)
            return;
        var origin = new GameObject("Gae points origin", canvas);
        origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        origin.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        var points = UnlockTemplates.AddFlyIn(granter, canvas, origin, bar.GameObject, GAEEventManager.GAE_CURRENCY, GaePopupTemplates.POINTS_IMAGE_ID);
        points.swarmParticleId = points.particleId;
    }

    // The bar booster is shown and ended like the bet's; a run coming or going switches the boosters again.
    private void HookBarBreaker(GameBoosterManager boosters, GAEEventManager gae)
    {
        boosters.AddHandler(GameBoosterDataWrapper.BarBreaker, gae);
        boosters.GaeEvent = gae;
        gae.OnOpenBoosterPopup += () => boosters.OnStickerClicked(GameBoosterDataWrapper.BarBreaker, false);
        gae.OnBoosterTimerEnded += () => boosters.OnTimerFinished(GameBoosterDataWrapper.BarBreaker);
        gae.OnNewGae += (_, _) => boosters.ActivateBoosters().Forget(Host);
        gae.OnDeactivateGae += () => boosters.ActivateBoosters().Forget(Host);
    }
}
