namespace Orvane.Tessary;

/// <summary>The owners of blocking flows, in the order the blocker subscribes to them.</summary>
public enum BlockingFlowSlot
{
    StartGameScene,
    GaeEventsFlow,
    SceneSwitch,
    ShopCommercialBadge,
    ShopBackgroundPopup,
    PopupChains,
    CollectionTabUnlocked,
    CollectionPack,
    CardGrant,
    Pinata,
    InviteRewarding,
    UnlockFlow,
    SeasonPassPremium,
    SeasonPassRewardClaim,
}
