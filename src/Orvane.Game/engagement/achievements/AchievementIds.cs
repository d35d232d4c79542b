namespace Orvane.Tessary;

/// <summary>The games service's achievement ids by role, with the step totals of the incremental ones.</summary>
public static class AchievementIds
{
    public const string FacebookConnection = "achievement_facebook_connection";
    public const string Tutorial = "achievement_tutorial";
    public const string Attacks = "achievement_attacks";
    public const string Steals = "achievement_steals";
    public const string TournamentWin = "achievement_tournament_win";
    public const string CardSet = "achievement_card_set";
    public const string InvitedFriend = "achievement_invited_friend";
    public const string InvitedFriends = "achievement_invited_friends";
    public const string FirstPurchase = "achievement_first_purchase";
    public const string PurchasesA = "achievement_purchases_a";
    public const string PurchasesB = "achievement_purchases_b";

    /// <summary>The 11 level achievements, in their fixed order, with the levels each one counts to.</summary>
    public static readonly IReadOnlyList<(string Id, int TotalSteps)> Levels =
    [
        ("achievement_level_5", 5), ("achievement_level_10", 10), ("achievement_level_15", 15), ("achievement_level_20", 20),
        ("achievement_level_30", 30), ("achievement_level_40", 40), ("achievement_level_50", 50), ("achievement_level_75", 75),
        ("achievement_level_100", 100), ("achievement_level_150", 150), ("achievement_level_200", 200),
    ];

    private static readonly Dictionary<string, string> Titles = new(StringComparer.Ordinal)
    {
        [FacebookConnection] = "Connect with Facebook",
        [Tutorial] = "Finish the tutorial",
        [Attacks] = "Attack 50 times",
        [Steals] = "Steal 50 times",
        [TournamentWin] = "Win a tournament",
        [CardSet] = "Complete a card set",
        [InvitedFriend] = "Invite a friend",
        [InvitedFriends] = "Invite 10 friends",
        [FirstPurchase] = "Make your first purchase",
        [PurchasesA] = "Make 5 purchases",
        [PurchasesB] = "Make 20 purchases",
    };

    /// <summary>What the player reads for an achievement; an unknown id reads as itself.</summary>
    public static string Title(string id) =>
        Titles.TryGetValue(id, out var title) ? title
        : Levels.FirstOrDefault(level => level.Id == id) is { Id: not null } reached ? $"Reach level {reached.TotalSteps}"
        : id;

    /// <summary>The level an achievement counts to, for a level achievement; none for the others.</summary>
    public static int? LevelOf(string id) => Levels.FirstOrDefault(level => level.Id == id) is { Id: not null } reached ? reached.TotalSteps : null;

    /// <summary>All 22, with their totals (1 for an unlock).</summary>
    public static readonly IReadOnlyList<(string Id, int TotalSteps)> All =
    [
        (FacebookConnection, 1), (Tutorial, 1), (Attacks, 50), (Steals, 50), (TournamentWin, 1), (CardSet, 1), (InvitedFriend, 1),
        (InvitedFriends, 10), (FirstPurchase, 1), (PurchasesA, 5), (PurchasesB, 20), .. Levels,
    ];
}
