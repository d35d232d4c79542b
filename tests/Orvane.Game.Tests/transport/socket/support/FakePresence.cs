using Nakama;

namespace Orvane.Game.Tests.Transport.Socket.Support;

public sealed record FakePresence(string UserId) : IUserPresence
{
    public bool Persistence => false;

    public string SessionId => "session-" + UserId;

    public string Status => string.Empty;

    public string Username => "name-" + UserId;
}
