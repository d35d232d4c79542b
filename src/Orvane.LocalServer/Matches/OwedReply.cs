namespace Orvane.LocalServer.Matches;

/// <summary>The answer to one message: owed until the handler (or the runtime) gives it, then kept for its copies.</summary>
internal sealed class OwedReply(long opCode)
{
    private readonly List<string> _waitingSessions = [];

    /// <summary>The op code of the message, which its answer carries.</summary>
    public long OpCode { get; } = opCode;

    /// <summary>The answer's envelope as it was sent, once given.</summary>
    public byte[]? Envelope { get; private set; }

    /// <summary>The handler answers later (or never), so the runtime sends no bare answer for it.</summary>
    public bool Held { get; set; }

    /// <summary>Sends the answer to the session of a copy, or keeps the session until the answer is given.</summary>
    public void Answer(string sessionId, Func<string, byte[], bool> send)
    {
        if (Envelope is null)
        {
            _waitingSessions.Add(sessionId);
            return;
        }
        send(sessionId, Envelope);
    }

    /// <summary>Keeps the answer and sends it to the copies still waiting, except the sessions it already went to.</summary>
    public void Give(byte[] envelope, IReadOnlyCollection<string> alreadySentTo, Func<string, byte[], bool> send)
    {
        Envelope = envelope;
        foreach (var sessionId in _waitingSessions.Distinct(StringComparer.Ordinal))
        {
            if (!alreadySentTo.Contains(sessionId))
            {
                send(sessionId, envelope);
            }
        }
        _waitingSessions.Clear();
    }
}
