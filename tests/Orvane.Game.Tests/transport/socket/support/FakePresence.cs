/*
 * Derives a presence's session id and username from its user id: "user0" gives "session-user0" and
 * "name-user0".
 */
using Nakama;

namespace Orvane.Game.Tests.transport.socket.support;

public sealed record FakePresence(string UserId) : IUserPresence
{
    public bool Persistence => false;

    public string SessionId => "session-" + UserId;

    public string Status => string.Empty;

    public string Username => "name-" + UserId;
}
