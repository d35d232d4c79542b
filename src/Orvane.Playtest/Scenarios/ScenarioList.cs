namespace Orvane.Playtest.Scenarios;

/// <summary>The scenarios "--play" can run, by name; a new flow adds its class here.</summary>
internal static class ScenarioList
{
    /// <summary>Each scenario as it runs with no argument, in the order the help lists them.</summary>
    public static IReadOnlyList<IScenario> All { get; } =
    [
        new TurnsScenario(),
        new IslandScenario(),
        new IslandCompleteScenario(),
        new PurchaseScenario(Restore: false),
        new PurchaseScenario(Restore: true),
        new PointsScenario(),
        new WebPayScenario(),
        new AttackScenario(),
        new StealScenario(),
        new RaidScenario(),
        new GaeScenario(),
        new LeaderboardScenario(),
        new InboxScenario(),
        new FriendsScenario(),
        new LinksScenario(),
        new CardsScenario(),
        new AlbumScenario(),
        new InviteScenario(),
        new InviteRewardScenario(),
        new InviteAcceptScenario(),
        new InviteAcceptScenario { Running = true },
        new OffersScenario(),
        new FacebookScenario(),
        new LikeUsScenario(),
        new PinataScenario(),
        new PinataScenario(PinataScenario.Kind.JackInTheBox),
        new PinataScenario(PinataScenario.Kind.HiddenChest),
        new FortuneChaseScenario(),
        new FortuneChaseScenario(Dovoz: true),
        new CharactersScenario(),
        new TournamentScenario(),
        new SeasonPassScenario(),
        new DailyMissionsScenario(),
        new DailyRewardsScenario(),
        new RocketScenario(),
        new DiceScenario(),
        new GuessingScenario(Coin: false),
        new GuessingScenario(Coin: true),
        new TrailScenario(),
        new PartnersScenario(),
        new IslandRushScenario(),
        new AnimalChallengeScenario(),
        new WheelScenario(),
        new MesScenario(),
        new AdStickerScenario(),
        new NewsScenario(),
        new RateUsScenario(),
        new PushPopupScenario(),
        new AchievementsScenario(),
        new TutorialScenario(),
        new StartChainScenario(),
    ];

    /// <summary>The scenario names, in the order the help lists them.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. All.Select(s => s.Name)];

    /// <summary>The scenario of a name, in any letter case, or null.</summary>
    public static IScenario? Find(string name) => All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
