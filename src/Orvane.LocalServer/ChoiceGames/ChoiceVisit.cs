using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>
/// One ticket's play of a game, kept with the player: the level, the outcome of the pending pick and the bank, so a
/// killed client or a replaced match loses nothing, and every credit is the server's own reckoning.
/// </summary>
internal sealed class ChoiceVisit
{
    private const string KeyPrefix = "choice_visit:";

    public string MatchId { get; set; } = string.Empty;

    public bool Open { get; set; }

    /// <summary>The device joined the visit's match: from then on it may have played, and a new entry settles it first.</summary>
    public bool Joined { get; set; }

    public int Level { get; set; }

    public int RetryCount { get; set; }

    /// <summary>"" before the first pick and while a pick is awaited, else the last pick's "win" or "loose".</summary>
    public string Pending { get; set; } = string.Empty;

    /// <summary>A level is on screen and its pick is awaited: the outcome is drawn only when the pick arrives.</summary>
    public bool AwaitingPick { get; set; }

    public BankEntry? PendingPrize { get; set; }

    /// <summary>The ad retry of the pending lost pick was used.</summary>
    public bool AdUsed { get; set; }

    public List<BankEntry> Bank { get; set; } = [];

    /// <summary>A board's live event and the run it is played in; empty for a ticket game.</summary>
    public string Slot { get; set; } = string.Empty;

    public string Run { get; set; } = string.Empty;

    public sealed class BankEntry
    {
        public string BundleId { get; set; } = string.Empty;

        public Dictionary<string, long> Currencies { get; set; } = [];

        public PrizeBundle ToBundle() => new(BundleId, Currencies);

        public static BankEntry From(PrizeBundle bundle) => new() { BundleId = bundle.BundleId, Currencies = new(bundle.Currencies) };
    }

    public static ChoiceVisit? Find(StoreTransaction store, string userId, string gameId)
    {
        var visit = StateJson.Get<ChoiceVisit>(store, userId, KeyPrefix + gameId);
        return visit.MatchId.Length == 0 ? null : visit;
    }

    public static void Save(StoreTransaction store, string userId, string gameId, ChoiceVisit visit) => StateJson.Set(store, userId, KeyPrefix + gameId, visit);
}
