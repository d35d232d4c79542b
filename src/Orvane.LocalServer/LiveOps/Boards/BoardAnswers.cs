using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// The answers a player's board matches of one module gave, by "messageId", kept with the player: a message resent to
/// the same match or to its replacement gets its first answer, byte for byte, and changes nothing again. The index
/// holds the message ids by slot; each reply is kept under its slot, reused in turn. A reply's part that the content
/// holds (the board, most of a roll's answer) is kept apart once per player and part, for as long as a kept reply
/// names it, so a roll writes a small reply and a small index, and a resend after a content change still gets the
/// board it was first answered with.
/// </summary>
internal sealed class BoardAnswers
{
    /// <summary>How many answers of one module a player keeps; a device resends only its last few.</summary>
    public const int Kept = 16;

    private const string KeyPrefix = "board_answers:";
    private const int NoSlot = -1;
    private const int Whole = -1;
    private const char CutMark = ';';

    /// <summary>Answers an older server kept: each with its slot, or (older still) with its reply in the entry itself.</summary>
    public List<Entry>? Entries { get; set; }

    /// <summary>The slot the next answer's reply goes under.</summary>
    public int NextSlot { get; set; }

    /// <summary>By slot: the message id whose reply the slot holds, or none.</summary>
    public string?[]? Ids { get; set; }

    /// <summary>One bit per slot: that answer ended the visit.</summary>
    public int Ending { get; set; }

    /// <summary>The ids of the parts kept apart, which the slots name by their place here.</summary>
    public List<string>? Parts { get; set; }

    /// <summary>By slot: the place in <see cref="Parts"/> of the part its reply was kept without, or -1 for a whole reply.</summary>
    public int[]? Cuts { get; set; }

    /// <summary>One answer an older server kept: its reply under its slot, or in the entry itself.</summary>
    public sealed record Entry(string MessageId, string Reply, bool EndsVisit, int Slot = NoSlot);

    /// <summary>A kept answer as it is replayed.</summary>
    public sealed record Found(byte[] Reply, bool EndsVisit);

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
    public Found? Find(StoreTransaction store, string userId, string module, string messageId)
    {
        int slot = Ids is null ? NoSlot : Array.IndexOf(Ids, messageId);
        if (slot != NoSlot)
        {
            return Replay(store, userId, module, slot) is { } reply ? new Found(reply, (Ending & (1 << slot)) != 0) : null;
        }
        var entry = Entries?.Find(e => e.MessageId == messageId);
        if (entry is null)
        {
            return null;
        }
        var text = entry.Slot == NoSlot ? entry.Reply : store.PlayerState.Get(userId, SlotKey(module, entry.Slot));
        return text is null ? null : new Found(Encoding.UTF8.GetBytes(text), entry.EndsVisit);
    }

    // A slot's reply as first sent: a cut one is "offset;" and the reply without its part, put back at the offset.
    private byte[]? Replay(StoreTransaction store, string userId, string module, int slot)
    {
        if (store.PlayerState.Get(userId, SlotKey(module, slot)) is not { } text)
        {
            return null;
        }
        int cut = Cuts is { } cuts && slot < cuts.Length ? cuts[slot] : Whole;
        if (cut == Whole)
        {
            return Encoding.UTF8.GetBytes(text);
        }
        int mark = text.IndexOf(CutMark, StringComparison.Ordinal);
        if (mark < 0 || Parts is not { } parts || cut >= parts.Count
            || !int.TryParse(text.AsSpan(0, mark), NumberStyles.None, CultureInfo.InvariantCulture, out int at)
            || store.PlayerState.Get(userId, PartKey(module, parts[cut])) is not { } part)
        {
            throw new InvalidDataException($"The kept answer in slot {slot} of {Key(module)} is damaged.");
        }
        var rest = Encoding.UTF8.GetBytes(text, mark + 1, text.Length - mark - 1);
        var partBytes = Encoding.UTF8.GetBytes(part);
        var reply = new byte[rest.Length + partBytes.Length];
        rest.AsSpan(0, at).CopyTo(reply);
        partBytes.CopyTo(reply, at);
        rest.AsSpan(at).CopyTo(reply.AsSpan(at + partBytes.Length));
        return reply;
    }

    /// <summary>Keeps an answer in the message's transaction; the oldest goes once too many are kept. Answers the index as stored.</summary>
    public Stored Keep(StoreTransaction store, string userId, string module, string messageId, BoardAnswer answer)
    {
        int slot = (NextSlot % Kept + Kept) % Kept;
        NextSlot = (slot + 1) % Kept;
        var ids = Ids ??= new string?[Kept];
        var cuts = Cuts ??= Enumerable.Repeat(Whole, Kept).ToArray();
        ForgetOlder(slot, ids);

        int cut = Whole;
        var part = answer.Part;
        int at = part is null ? -1 : answer.Reply.AsSpan().IndexOf(part.Bytes);
        if (at >= 0)
        {
            var parts = Parts ??= [];
            cut = parts.IndexOf(part!.Id);
            if (cut < 0)
            {
                // Named by no kept reply yet: stored once, for every reply that leaves it out.
                store.PlayerState.SetUtf8(userId, PartKey(module, part.Id), part.Bytes);
                parts.Add(part.Id);
                cut = parts.Count - 1;
            }
            store.PlayerState.SetUtf8(userId, SlotKey(module, slot), CutReply(answer.Reply, at, part.Bytes.Length));
        }
        else
        {
            store.PlayerState.SetUtf8(userId, SlotKey(module, slot), answer.Reply);
        }
        int earlierCut = cuts[slot];
        ids[slot] = messageId;
        cuts[slot] = cut;
        Ending = answer.EndsVisit ? Ending | (1 << slot) : Ending & ~(1 << slot);
        if (earlierCut != Whole && earlierCut != cut && Array.IndexOf(cuts, earlierCut) < 0)
        {
            DropPart(store, userId, module, earlierCut, cuts);
        }
        var text = StateJson.Text(this);
        store.PlayerState.Set(userId, Key(module), text);
        return new Stored(text, this);
    }

    // The older server's answers give way: the one whose slot is reused, then the oldest while too many are kept.
    private void ForgetOlder(int slot, string?[] ids)
    {
        if (Entries is not { } entries)
        {
            return;
        }
        entries.RemoveAll(e => e.Slot == slot);
        int newer = ids.Count(id => id is not null) + (ids[slot] is null ? 1 : 0);
        if (entries.Count + newer > Kept)
        {
            entries.RemoveRange(0, Math.Min(entries.Count, entries.Count + newer - Kept));
        }
        if (entries.Count == 0)
        {
            Entries = null;
        }
    }

    // A part no kept reply names any more goes, and the later parts move up one place.
    private void DropPart(StoreTransaction store, string userId, string module, int place, int[] cuts)
    {
        var parts = Parts!;
        store.PlayerState.Delete(userId, PartKey(module, parts[place]));
        parts.RemoveAt(place);
        for (var i = 0; i < cuts.Length; i++)
        {
            if (cuts[i] > place)
            {
                cuts[i]--;
            }
        }
    }

    private static byte[] CutReply(byte[] reply, int at, int length)
    {
        Span<byte> offset = stackalloc byte[12];
        at.TryFormat(offset, out int digits, default, CultureInfo.InvariantCulture);
        var cut = new byte[digits + 1 + reply.Length - length];
        offset[..digits].CopyTo(cut);
        cut[digits] = (byte)CutMark;
        reply.AsSpan(0, at).CopyTo(cut.AsSpan(digits + 1));
        reply.AsSpan(at + length).CopyTo(cut.AsSpan(digits + 1 + at));
        return cut;
    }

    private static string SlotKey(string module, int slot) => string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}{module}:{slot}");

    private static string PartKey(string module, string part) => $"{KeyPrefix}{module}:part:{part}";
}

/// <summary>
/// A part of a board's replies that the content holds (a board's configuration), with an id drawn from its bytes: a
/// kept answer stores it apart, once per player, instead of in every reply.
/// </summary>
internal sealed class ReplyPart
{
    public ReplyPart(byte[] bytes)
    {
        Bytes = bytes;
        Id = Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 16));
    }

    public byte[] Bytes { get; }

    public string Id { get; }
}
