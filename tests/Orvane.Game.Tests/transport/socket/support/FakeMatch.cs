using Nakama;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>The server's answer to a join: the match and who is in it.</summary>
public sealed class FakeMatch(string id, int presences) : IMatch
{
    public bool Authoritative => true;

    public string Id { get; } = id;

    public string Label => string.Empty;

    public IEnumerable<IUserPresence> Presences { get; } = Enumerable.Range(0, presences).Select(i => new FakePresence("user" + i)).ToList();

    public int Size => Presences.Count();

    public IUserPresence Self => Presences.First();

    public void UpdatePresences(IMatchPresenceEvent presenceEvent) => throw new NotSupportedException();
}
