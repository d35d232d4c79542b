using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.SocialGames.Support;

/// <summary>A player's socket in a social match: sends carry a "messageId" as the game's socket adds it, and wait for the next state.</summary>
public sealed class MatchPlay : IAsyncDisposable
{
    private MatchPlay(ISocket socket)
    {
        Socket = socket;
        Events = new SocketEvents(socket);
    }

    public ISocket Socket { get; }

    public SocketEvents Events { get; }

    public string MatchId { get; private set; } = string.Empty;

    /// <summary>The join state of the last join.</summary>
    public IMatchState JoinState { get; private set; } = null!;

    public static async Task<MatchPlay> ConnectAsync(IClient client, ISession session)
    {
        var socket = Nakama.Socket.From(client);
        await socket.ConnectAsync(session);
        return new MatchPlay(socket);
    }

    public async Task JoinAsync(string matchId)
    {
        await Socket.JoinMatchAsync(matchId);
        MatchId = matchId;
        JoinState = await Events.MatchStateAsync();
    }

    /// <summary>Sends a message with a "messageId" and returns the next state, its answer.</summary>
    public async Task<IMatchState> SendAsync(long opCode, object? data = null, string? messageId = null)
    {
        var message = data is null ? new JsonObject() : JsonSerializer.SerializeToNode(data)!.AsObject();
        message["messageId"] = messageId ?? Guid.NewGuid().ToString("D");
        await Socket.SendMatchStateAsync(MatchId, opCode, message.ToJsonString());
        return await Events.MatchStateAsync();
    }

    public static JsonElement Json(IMatchState state)
    {
        using var document = JsonDocument.Parse(Encoding.UTF8.GetString(state.State));
        return document.RootElement.Clone();
    }

    public async ValueTask DisposeAsync() => await Socket.CloseAsync();
}
