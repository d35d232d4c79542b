using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The season pass's hold on the root: its manager among the managers, its currency, start-up step, assets and fly-in.
public sealed partial class GameManager
{
    /// <summary>The season pass's start-up step: the ended pass's fetch.</summary>
    public const string SeasonPassInitStep = "seasonPassManager.Init";

    /// <summary>The season pass's pictures the shipped pass names by address, drawn by the sprite factory.</summary>
    public static readonly IReadOnlyList<string> SeasonPassArtAddresses = ["season_pass_badge", "season_pass_bar", "season_pass_popup"];

    public SeasonPassManager seasonPassManager { get => field ?? throw NotMade(); private set; }

    private void CreateSeasonPass(Pellion.Client facade, Player signedIn, Catalog shared)
    {
        seasonPassManager = new SeasonPassManager(facade, shared, signedIn, gamePlayManager, prizeManager,
            new ShopSeasonPassOffers(shopManager), autoPlayManager)
        {
            Preferences = services.Preferences,
            Errors = new LiveopsEventHandler(SendAnalytics),
            SendAnalytics = SendAnalytics,
            Host = Host,
            UiEvents = uiEventManager,
        };
        shared.AddVcHandler(seasonPassManager);
        foreach (string address in SeasonPassArtAddresses.Where(address => !services.Assets.Catalogue.IsAddress(address)))
            services.Assets.RegisterSprite(address);
        SeasonPassTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }

    // The Gold Pass flies from the middle of the screen to the pass's badge.
    private void AddGoldPassFlyIn(Router hub)
    {
        if (prize is not { } granter || hub.prizeUi?.GameObject is not { } canvas || hub.passBadge is not { } badge
            || granter.FindGrantablePrize(SeasonPassManager.PREMIUM_PRIZE_ID) is not null)
            return;
        var origin = new GameObject("Gold pass origin", canvas);
        origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        origin.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        UnlockTemplates.AddFlyIn(granter, canvas, origin, badge.GameObject, SeasonPassManager.PREMIUM_PRIZE_ID, "season_pass_badge");
    }

    private IEnumerable<BlockingFlow> SeasonPassBlockingFlows()
    {
        var pass = seasonPassManager;
        yield return new ManagerBlockingFlow(BlockingFlowSlot.SeasonPassPremium, pass, h => pass.OnPremiumFlowStarted += h, h => pass.OnPremiumFlowStarted -= h,
            h => pass.OnPremiumFlowEnded += h, h => pass.OnPremiumFlowEnded -= h);
        yield return new ManagerBlockingFlow(BlockingFlowSlot.SeasonPassRewardClaim, pass, h => pass.OnRewardClaimFlowStarted += h,
            h => pass.OnRewardClaimFlowStarted -= h, h => pass.OnRewardClaimFlowEnded += h, h => pass.OnRewardClaimFlowEnded -= h);
    }
}
