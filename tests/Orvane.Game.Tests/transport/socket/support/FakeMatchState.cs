using System.Text;
using Nakama;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>A match state as the socket would deliver it.</summary>
public sealed record FakeMatchState(string MatchId, long OpCode, byte[] State, IUserPresence? UserPresence = null) : IMatchState
{
    IUserPresence IMatchState.UserPresence => UserPresence!;

    public static FakeMatchState Of(string matchId, long opCode, string text, IUserPresence? sender = null) =>
        new(matchId, opCode, Encoding.UTF8.GetBytes(text), sender);

    /// <summary>A reply naming a message id under "Message_Id".</summary>
    public static FakeMatchState Reply(string matchId, long opCode, string messageId) =>
        Of(matchId, opCode, $$"""{"Message_Id":"{{messageId}}","ok":true}""");
}
