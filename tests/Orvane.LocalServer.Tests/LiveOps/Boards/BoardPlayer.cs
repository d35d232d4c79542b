using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Boards;

/// <summary>
/// An event's board as the device reaches it: the live-op id it fetches, the ticket it makes a match with, the type it
/// recreates by, and the level from which the shipped event is played.
/// </summary>
public sealed record BoardEvent(string LiveopsId, string Ticket, string MatchType, long Level)
{
    public static readonly BoardEvent Dice = new("Dice", "dice_event", "Dice", 4);
    public static readonly BoardEvent Trail = new("Trail", "trail_event", "Trail", 4);
    public static readonly BoardEvent Partners = new("Partners", "partners_event", "Partners", 4);
    public static readonly BoardEvent Pinata = new("Pinata", "pinata_event", "Pinata", 6);
    public static readonly BoardEvent HiddenChest = new("HiddenChest", "hidden_chest_event", "HiddenChest", 5);
    public static readonly BoardEvent JackInTheBox = new("JackInTheBox", "jack_in_the_box_event", "JackInTheBox", 5);
    public static readonly BoardEvent Rocket = new("Rocket", "rocket_event", "Rocket", 3);
    public static readonly BoardEvent FortuneChase = new("FortuneChase", "fortunechase_board", "fortunechase_board", 5);

    public static readonly IReadOnlyDictionary<string, BoardEvent> ByName = new[] { Dice, Trail, Partners, Pinata, HiddenChest, JackInTheBox, Rocket, FortuneChase }
        .ToDictionary(board => board.LiveopsId);

    public override string ToString() => LiveopsId;
}

/// <summary>
/// A player at an event's board through the real client on loopback: the fetch, the match made by the ticket and
/// joined, its replacement, and messages sent with a "messageId" as the game's socket adds it, each awaited to its
/// own answer.
/// </summary>
public sealed class BoardPlayer : IAsyncDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly EconomyFixture _fixture;
    private readonly BoardEvent _board;

    private BoardPlayer(EconomyFixture fixture, BoardEvent board, ISession session, ISocket socket)
    {
        _fixture = fixture;
        _board = board;
        Session = session;
        Socket = socket;
        Events = new SocketEvents(socket);
    }

    public ISession Session { get; }

    /// <summary>The socket itself, for messages sent as a storm of copies.</summary>
    public ISocket Socket { get; }

    public string MatchId { get; private set; } = "";

    /// <summary>The join state of the match last joined.</summary>
    public JsonElement JoinState { get; private set; }

    public SocketEvents Events { get; }

    /// <summary>A new player at the level (the event's own unless given), their event fetched unless told not to, with a socket.</summary>
    public static async Task<BoardPlayer> StartAsync(EconomyFixture fixture, BoardEvent board, long? level = null, bool fetched = true)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level ?? board.Level);
        var socket = Nakama.Socket.From(fixture.Client());
        var player = new BoardPlayer(fixture, board, session, socket);
        if (fetched)
        {
            await player.FetchAsync();
        }
        await socket.ConnectAsync(session);
        return player;
    }

    /// <summary>A player set up by the test, with a socket of their own.</summary>
    public static async Task<BoardPlayer> ConnectAsync(EconomyFixture fixture, BoardEvent board, ISession session)
    {
        var socket = Nakama.Socket.From(fixture.Client());
        await socket.ConnectAsync(session);
        return new BoardPlayer(fixture, board, session, socket);
    }

    /// <summary>The event's record as the fetch answers it.</summary>
    public async Task<JsonElement> FetchAsync()
    {
        var reply = await _fixture.RpcAsync(Session, "FetchAndActivateLiveopsEvents", new { includeList = new[] { _board.LiveopsId }, trigger = "AppLoad" });
        using var document = JsonDocument.Parse(reply);
        return document.RootElement.GetProperty(_board.LiveopsId).Clone();
    }

    /// <summary>Makes the match by the ticket and joins it; the join state.</summary>
    public async Task<JsonElement> JoinAsync()
    {
        MatchId = await _fixture.RpcAsync(Session, "CreateMinigame", new { version = "1.0.0", platform = "Android", ticketId = _board.Ticket });
        return await JoinMatchAsync(MatchId);
    }

    /// <summary>Leaves the match and joins the event again.</summary>
    public async Task<JsonElement> RejoinAsync()
    {
        await Socket.LeaveMatchAsync(MatchId);
        return await JoinAsync();
    }

    /// <summary>Replaces the match, as the device does after losing it, and joins the replacement.</summary>
    public async Task<JsonElement> RecreateAsync()
    {
        MatchId = await _fixture.RpcAsync(Session, "RecreateMinigame", new { match_id = MatchId, match_type = _board.MatchType });
        return await JoinMatchAsync(MatchId);
    }

    /// <summary>Joins a match by id; the join state, passing over the end of a match it replaced.</summary>
    public async Task<JsonElement> JoinMatchAsync(string matchId)
    {
        await Socket.JoinMatchAsync(matchId);
        MatchId = matchId;
        while (true)
        {
            var state = await Events.MatchStateAsync().WaitAsync(Wait);
            if (state.MatchId == matchId)
            {
                Assert.Equal(0, state.OpCode);
                JoinState = Json(state);
                return JoinState;
            }
        }
    }

    /// <summary>Sends a message with a "messageId" (a new one unless given) and returns its answer, passing over other states.</summary>
    public async Task<JsonElement> SendAsync(long opCode, object? content = null, string? messageId = null)
    {
        var id = messageId ?? Guid.NewGuid().ToString("D");
        var body = content is null ? new JsonObject() : JsonSerializer.SerializeToNode(content)!.AsObject();
        body["messageId"] = id;
        await Socket.SendMatchStateAsync(MatchId, opCode, body.ToJsonString());
        while (true)
        {
            var answer = Json(await Events.MatchStateAsync().WaitAsync(Wait));
            if (answer.TryGetProperty("Message_Id", out var answered) && answered.GetString() == id)
            {
                return answer;
            }
        }
    }

    /// <summary>The next notification of the code, passing over others.</summary>
    public async Task<IApiNotification> NotificationAsync(int code)
    {
        while (true)
        {
            var notification = await Events.NotificationAsync().WaitAsync(Wait);
            if (notification.Code == code)
            {
                return notification;
            }
        }
    }

    public static JsonElement Json(IMatchState state)
    {
        using var document = JsonDocument.Parse(Encoding.UTF8.GetString(state.State));
        return document.RootElement.Clone();
    }

    public async ValueTask DisposeAsync() => await Socket.CloseAsync();
}
