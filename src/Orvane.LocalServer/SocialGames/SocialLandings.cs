using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>A player's landings on social pillars, kept in the player's state; the newest last.</summary>
internal static class SocialLandings
{
    /// <summary>The social games a landing can be on.</summary>
    public static readonly IReadOnlySet<string> Games = new HashSet<string>(StringComparer.Ordinal) { AttackGame, StealGame };

    public const string AttackGame = "Attack";

    public const string StealGame = "Steal";

    private const string StateKey = "social.landings";

    // Paid landings stay a while for the replays of their matches; older ones go.
    private const int MaxKept = 10;

    // A client that sends one message after another is answered, but only the newest answers are kept.
    private const int MaxRepliesKept = 32;

    /// <summary>Records a landing with the turn's bet; an unpaid landing of the same game is replaced.</summary>
    public static SocialLanding Record(StoreTransaction store, string userId, string game, long bet)
    {
        var landings = Load(store, userId);
        landings.RemoveAll(l => l.Game == game && !l.Paid);
        var landing = new SocialLanding { Id = Guid.NewGuid().ToString("D"), Game = game, Bet = bet };
        if (game == StealGame)
        {
            StealBoards.OnLanding(store, userId, landing);
        }
        landings.Add(landing);
        Save(store, userId, landings);
        return landing;
    }

    /// <summary>The newest landing of a game that no match has paid or quit, or none.</summary>
    public static SocialLanding? Unspent(StoreTransaction store, string userId, string game) =>
        Load(store, userId).LastOrDefault(l => l.Game == game && l.IsUnspent);

    /// <summary>A landing by id, or none once it was replaced or let go.</summary>
    public static SocialLanding? Find(StoreTransaction store, string userId, string landingId) =>
        Load(store, userId).Find(l => l.Id == landingId);

    /// <summary>Stores a changed landing; nothing happens when it is no longer kept.</summary>
    public static void Update(StoreTransaction store, string userId, SocialLanding landing)
    {
        var landings = Load(store, userId);
        var at = landings.FindIndex(l => l.Id == landing.Id);
        if (at < 0)
        {
            return;
        }
        if (landing.Replies.Count > MaxRepliesKept)
        {
            landing.Replies.RemoveRange(0, landing.Replies.Count - MaxRepliesKept);
        }
        landings[at] = landing;
        Save(store, userId, landings);
    }

    private static List<SocialLanding> Load(StoreTransaction store, string userId) =>
        StateJson.Get<List<SocialLanding>>(store, userId, StateKey);

    private static void Save(StoreTransaction store, string userId, List<SocialLanding> landings) =>
        StateJson.Set(store, userId, StateKey, landings.Count <= MaxKept ? landings : landings[^MaxKept..]);
}
