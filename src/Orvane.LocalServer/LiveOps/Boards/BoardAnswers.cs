using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// The answers a player's board matches of one module gave, by "messageId", kept with the player: a message resent to
/// the same match or to its replacement gets its first answer and changes nothing again. The index holds the message
/// ids; each reply is kept under a slot of its own, reused in turn, so an answer writes its own reply and a small index
/// instead of every kept reply again (a reply carries the board, so all of them were most of a roll's writing).
/// </summary>
internal sealed class BoardAnswers
{
    /// <summary>How many answers of one module a player keeps; a device resends only its last few.</summary>
    public const int Kept = 16;

    private const string KeyPrefix = "board_answers:";
    private const int NoSlot = -1;

    public List<Entry> Entries { get; set; } = [];

    /// <summary>The slot the next answer's reply goes under.</summary>
    public int NextSlot { get; set; }

    /// <summary>One kept answer: its reply under its slot, or (as an older server kept it) in the entry itself.</summary>
    public sealed record Entry(string MessageId, string Reply, bool EndsVisit, int Slot = NoSlot);

    /// <summary>
    /// The index, or the one a match stored last (<paramref name="last"/>) while the store still holds its text: a match
    /// answering one message after another does not parse its own index again. The last one is taken, so an index
    /// changed but not stored (a call that failed) is never handed out again.
    /// </summary>
    public static BoardAnswers Of(StoreTransaction store, string userId, string module, ref Stored? last)
    {
        var earlier = last;
        last = null;
        var text = store.PlayerState.Get(userId, Key(module));
        if (text is null)
        {
            return new BoardAnswers();
        }
        return earlier is not null && string.Equals(earlier.Text, text, StringComparison.Ordinal) ? earlier.Index : StateJson.Parse<BoardAnswers>(text);
    }

    /// <summary>An index with the text it was stored as.</summary>
    public sealed record Stored(string Text, BoardAnswers Index);

    /// <summary>The key of a module's index.</summary>
    public static string Key(string module) => KeyPrefix + module;

    /// <summary>The answer kept for a message id, with its reply; none when it is not kept.</summary>
    public Entry? Find(StoreTransaction store, string userId, string module, string messageId)
    {
        var entry = Entries.Find(e => e.MessageId == messageId);
        if (entry is null || entry.Slot == NoSlot)
        {
            return entry;
        }
        return store.PlayerState.Get(userId, SlotKey(module, entry.Slot)) is { } reply ? entry with { Reply = reply } : null;
    }

    /// <summary>Keeps an answer in the message's transaction; the oldest goes once too many are kept. Answers the index as stored.</summary>
    public Stored Keep(StoreTransaction store, string userId, string module, string messageId, BoardAnswer answer)
    {
        int slot = (NextSlot % Kept + Kept) % Kept;
        NextSlot = (slot + 1) % Kept;
        store.PlayerState.SetUtf8(userId, SlotKey(module, slot), answer.Reply);
        // The slot's earlier answer is gone with its reply.
        Entries.RemoveAll(e => e.Slot == slot);
        Entries.Add(new Entry(messageId, string.Empty, answer.EndsVisit, slot));
        if (Entries.Count > Kept)
        {
            Entries.RemoveRange(0, Entries.Count - Kept);
        }
        var text = StateJson.Text(this);
        store.PlayerState.Set(userId, Key(module), text);
        return new Stored(text, this);
    }

    private static string SlotKey(string module, int slot) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{KeyPrefix}{module}:{slot}");
}
