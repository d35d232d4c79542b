using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The game's predicates in creation order; each feature adds its row at its place.</summary>
public static class PredicateTable
{
    /// <summary>The rows, in creation order.</summary>
    public static IReadOnlyList<PredicateRow> Rows { get; } =
    [
        PredicateRow.Of(a => new SelectAvatarAndNamePopupPredicate((AvatarSelectionManager)a[0]!), typeof(AvatarSelectionManager)),
        PredicateRow.Of(a => new IslandBuildPopupPredicate((Player)a[0]!, (IslandsManager)a[1]!), typeof(Player), typeof(IslandsManager)),
        PredicateRow.Of(a => new IslandCompletePopUpPredicate((IslandsManager)a[0]!, (UnlockManager)a[1]!), typeof(IslandsManager), typeof(UnlockManager)),
        PredicateRow.Of(a => new BetPopUpPredicate((Player)a[0]!, (BetManager)a[1]!, new UnlockManagerBar((UnlockManager)a[2]!), (IPreferenceStore)a[3]!),
            typeof(Player), typeof(BetManager), typeof(UnlockManager), typeof(IPreferenceStore)),
        PredicateRow.Of(a => new HigherBetPopUpPredicate((BetManager)a[0]!, (IPreferenceStore)a[1]!), typeof(BetManager), typeof(IPreferenceStore)),
        PredicateRow.Of(a => new AutoPlayPopupPredicate((Player)a[0]!, (IAutoPlayManager)a[1]!, (IPreferenceStore)a[2]!),
            typeof(Player), typeof(IAutoPlayManager), typeof(IPreferenceStore)),
        PredicateRow.Of(a => new RestorePurchasePredicate((ShopManager)a[0]!), typeof(ShopManager)),
        PredicateRow.Of(a => new RestoreGooglePointsPurchasePredicate((ShopManager)a[0]!), typeof(ShopManager)),
        PredicateRow.Of(a => new PromotionPopupPredicate((Player)a[0]!, (ShopManager)a[1]!), typeof(Player), typeof(ShopManager)),
        PredicateRow.Of(a => new GeneralPopupPredicate((Player)a[0]!, (ShopManager)a[1]!), typeof(Player), typeof(ShopManager)),
        PredicateRow.Of(a => new OutOfStepsPopupPredicate((ShopManager)a[0]!), typeof(ShopManager)),
        PredicateRow.Of(a => new ShortagePopupPredicate((ShopManager)a[0]!), typeof(ShopManager)),
        PredicateRow.Of(a => new SeasonalAlbumPopupPredicate((CollectionManager)a[0]!, (SeasonalAlbumsManager)a[1]!),
            typeof(CollectionManager), typeof(SeasonalAlbumsManager)),
        PredicateRow.Of(a => new DeepLinkGiftPopUpPredicate((RewardLinkManager)a[0]!), typeof(RewardLinkManager)),
        PredicateRow.Of(a => new WidgetDeepLinkGiftPopUpPredicate((WidgetDeepLinkManager)a[0]!), typeof(WidgetDeepLinkManager)),
        PredicateRow.Of(a => new JokerReceivedPopupPredicate((CollectionManager)a[0]!), typeof(CollectionManager)),
        PredicateRow.Of(a => new JokerChoosePopupPredicate((CollectionManager)a[0]!), typeof(CollectionManager)),
        PredicateRow.Of(a => new GaePopUpPredicate((GAEEventManager)a[0]!, (UnlockManager)a[1]!), typeof(GAEEventManager), typeof(UnlockManager)),
        PredicateRow.Of(a => new PinataPopUpPredicate((PinataManager)a[0]!, (PinataManager)a[1]!, (PinataManager)a[2]!),
            typeof(PinataManager), typeof(PinataManager), typeof(PinataManager)),
        PredicateRow.Of(a => new FortuneChasePopupPredicate((FortuneChaseEventsManager)a[0]!, (FortuneChaseEventsManager)a[1]!),
            typeof(FortuneChaseEventsManager), typeof(FortuneChaseEventsManager)),
        PredicateRow.Of(a => new SeasonPassPremiumPopupPredicate((SeasonPassManager)a[0]!), typeof(SeasonPassManager)),
        PredicateRow.Of(a => new CompletedSeasonPassPopupPredicate((SeasonPassManager)a[0]!), typeof(SeasonPassManager)),
        PredicateRow.Of(a => new SeasonPassPopupPredicate((SeasonPassManager)a[0]!), typeof(SeasonPassManager)),
        PredicateRow.Of(a => new RocketPopUpPredicate((RocketManager)a[0]!), typeof(RocketManager)),
        PredicateRow.Of(a => new FriendInvitePopupPredicate((InviteManager)a[0]!), typeof(InviteManager)),
        PredicateRow.Of(a => new FriendInviteRenderOnAvailablePredicate((InviteManager)a[0]!), typeof(InviteManager)),
        PredicateRow.Of(a => new FriendInvitedPredicate((InviteManager)a[0]!), typeof(InviteManager)),
        PredicateRow.Of(a => new InviteRequestPopupPredicate((InviteManager)a[0]!), typeof(InviteManager)),
        PredicateRow.Of(a => new InviteRequestApprovedPredicate((InviteManager)a[0]!), typeof(InviteManager)),
        PredicateRow.Of(a => new FriendLevelAchievedPredicate((InviteManager)a[0]!), typeof(InviteManager)),
        PredicateRow.Of(a => new FacebookRewardsPopupPredicate((Player)a[0]!, (FacebookManager)a[1]!), typeof(Player), typeof(FacebookManager)),
        PredicateRow.Of(a => new FacebookThankYouPopupPredicate((Player)a[0]!, (FacebookManager)a[1]!), typeof(Player), typeof(FacebookManager)),
        PredicateRow.Of(a => new LikeUsPopUpPredicate((FacebookManager)a[0]!), typeof(FacebookManager)),
        PredicateRow.Of(a => new TournamentPopupPredicate((TournamentManager)a[0]!, (TournamentManager)a[1]!), typeof(TournamentManager), typeof(TournamentManager)),
        PredicateRow.Of(a => new TournamentEndPopupPredicate((TournamentManager)a[0]!, (TournamentManager)a[1]!), typeof(TournamentManager), typeof(TournamentManager)),
        PredicateRow.Of(a => new DailyMissionsPopupPredicate((DailyMissionsManager)a[0]!, (Vireo.Router)a[1]!), typeof(DailyMissionsManager), typeof(Vireo.Router)),
        PredicateRow.Of(a => new DailyRewardPopupPredicate((DailyRewardManger)a[0]!, (Vireo.Router)a[1]!), typeof(DailyRewardManger), typeof(Vireo.Router)),
        PredicateRow.Of(a => new DailyGiftPopupPredicate((DailyRewardManger)a[0]!, (Vireo.Router)a[1]!), typeof(DailyRewardManger), typeof(Vireo.Router)),
        PredicateRow.Of(a => new DiceEventPopUpPredicate((DiceEventsManager)a[0]!), typeof(DiceEventsManager)),
        PredicateRow.Of(a => new DiceEventGoldenBoardUnlockedPopUpPredicate((DiceEventsManager)a[0]!), typeof(DiceEventsManager)),
        PredicateRow.Of(a => new DiceEventRewardsGoldenBoardUnlockedPredicate((DiceEventsManager)a[0]!), typeof(DiceEventsManager)),
        PredicateRow.Of(a => new DiceEventGrantRegularTransitionRewardsPredicate((DiceEventsManager)a[0]!), typeof(DiceEventsManager)),
        PredicateRow.Of(a => new TrailPopUpPredicate((TrailEventsManager)a[0]!), typeof(TrailEventsManager)),
        PredicateRow.Of(a => new PartnersInfoPopUpPredicate((PartnersEventsManager)a[0]!), typeof(PartnersEventsManager)),
        PredicateRow.Of(a => new NotificationPredicate((NotificationManager)a[0]!), typeof(NotificationManager)),
        PredicateRow.Of(a => new RateUsPopupPredicate((RateUsManager)a[0]!), typeof(RateUsManager)),
        PredicateRow.Of(a => new NewsPopupPredicate((NewsManager)a[0]!, (Vireo.Router)a[1]!), typeof(NewsManager), typeof(Vireo.Router)),
    ];
}
