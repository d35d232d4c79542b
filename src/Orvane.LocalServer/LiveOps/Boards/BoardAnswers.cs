using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// The answers a player's board matches of one module gave, by "messageId", kept with the player: a message resent to
/// the same match or to its replacement gets its first answer and changes nothing again.
/// </summary>
internal sealed class BoardAnswers
{
    /// <summary>How many answers of one module a player keeps; a device resends only its last few.</summary>
    public const int Kept = 16;

    private const string KeyPrefix = "board_answers:";

    public List<Entry> Entries { get; set; } = [];

    /// <summary>One kept answer.</summary>
    public sealed record Entry(string MessageId, string Reply, bool EndsVisit);

    public static BoardAnswers Of(StoreTransaction store, string userId, string module) => StateJson.Get<BoardAnswers>(store, userId, KeyPrefix + module);

    public Entry? Find(string messageId) => Entries.Find(e => e.MessageId == messageId);

    /// <summary>Keeps an answer in the message's transaction; the oldest goes once too many are kept.</summary>
    public void Keep(StoreTransaction store, string userId, string module, string messageId, BoardAnswer answer)
    {
        Entries.Add(new Entry(messageId, answer.Reply, answer.EndsVisit));
        if (Entries.Count > Kept)
        {
            Entries.RemoveRange(0, Entries.Count - Kept);
        }
        StateJson.Set(store, userId, KeyPrefix + module, this);
    }
}
