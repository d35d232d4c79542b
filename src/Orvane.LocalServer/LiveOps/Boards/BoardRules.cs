using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// One event's rules in a <see cref="BoardMatch"/>: the join state, and the op codes the device sends, each with its
/// name and the rule that answers it. A rule runs inside the message's transaction and changes nothing when it
/// refuses. One rules object serves one match.
/// </summary>
/// <param name="eventName">The event as a refusal names it ("dice", "trail").</param>
/// <param name="ops">The op codes the event plays.</param>
internal abstract class BoardRules(string eventName, IReadOnlyList<BoardOp> ops)
{
    /// <summary>A match nobody plays for this long ends.</summary>
    public static readonly TimeSpan DefaultEndWhenIdle = TimeSpan.FromMinutes(30);

    /// <summary>Once the visit ended, the match waits this long for the device to let go of it.</summary>
    public static readonly TimeSpan DefaultEndAfterQuit = TimeSpan.FromSeconds(2);

    private readonly List<BoardOp> _ops = [.. ops];

    public string EventName => eventName;

    public virtual TimeSpan EndWhenIdle => DefaultEndWhenIdle;

    public virtual TimeSpan EndAfterQuit => DefaultEndAfterQuit;

    /// <summary>The player's state keys a message's rule reads, read together before it runs.</summary>
    public virtual IReadOnlyList<string> StateKeys => [];

    /// <summary>The player's statistics a message's rule reads, read with the state keys.</summary>
    public virtual IReadOnlyList<string> Statistics => [];

    /// <summary>The player's balances a message's rule reads, read with the state keys.</summary>
    public virtual IReadOnlyList<string> Currencies => [];

    /// <summary>The op of a code, or none for a code the event does not play.</summary>
    public BoardOp? Op(long code) => _ops.Find(op => op.Code == code);

    /// <summary>Adds op codes whose rules work with this match's own state, which the constructor's list cannot reach.</summary>
    protected void Plays(params BoardOp[] more) => _ops.AddRange(more);

    /// <summary>The join state, or why the player cannot join now.</summary>
    public abstract MatchJoinResult Join(BoardTurn turn);

    /// <summary>The visit was left to the idle time-out; the match ends after this.</summary>
    public virtual void OnIdle(BoardTurn turn)
    {
    }

    /// <summary>A timer the rules set themselves went off; the match goes on.</summary>
    public virtual void OnTimer(BoardTurn turn, string timer)
    {
    }

    /// <summary>A join state written by the rules, as one object.</summary>
    protected static MatchJoinResult Accepted(Action<Utf8JsonWriter> write) => MatchJoinResult.Accept(JsonText.Build(writer =>
    {
        writer.WriteStartObject();
        write(writer);
        writer.WriteEndObject();
    }));
}
