/*
 * Runs one WebSocket connection from the HTTP request to the closing frame. HandleAsync refuses
 * bad requests, accepts the socket and registers a SocketSession with the hub. Three activities
 * then overlap: ReceiveAsync joins frames into whole messages, ProcessAsync passes them to the
 * dispatcher, and the session's send loop writes what was queued. A channel links the first two,
 * so a slow handler does not hold up reading. Once reading ends, the finally block winds down the
 * rest in a fixed order.
 */
using System.Buffers;
using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;

namespace Orvane.LocalServer.Realtime;

/// <summary>
/// The realtime socket at "/ws". The session token comes in the query and is checked before the
/// upgrade. A read is always pending, so WebSocket pings are answered at once; messages are handled
/// one at a time on their own loop, and replies leave through the session's send queue.
/// </summary>
internal static partial class RealtimeEndpoint
{
    /// <summary>The largest message either side may send.</summary>
    public const int MaxMessageBytes = 262_144;

    private const int ReceiveBufferBytes = 16_384;
    private const string DefaultLangTag = "en";

    public static async Task HandleAsync(HttpContext http, ServerServices server)
    {
        if (!http.WebSockets.IsWebSocketRequest)
        {
            await ApiReplies.WriteErrorAsync(http, GrpcCode.InvalidArgument, "Expected a WebSocket upgrade.");
            return;
        }
        // Refusals must come before the accept below, because after the upgrade no HTTP status can
        // be sent.
        var identity = server.Sessions.VerifyAccess(http.Request.Query["token"].ToString());
        if (identity is null)
        {
            await ApiReplies.WriteErrorAsync(http, GrpcCode.Unauthenticated, "Auth token invalid.");
            return;
        }
        CallInfo.Set(http, "ws connect", identity.UserId);
        var appearOnline = RequestBody.QueryFlag(http, "status", defaultValue: false);
        var lang = http.Request.Query["lang"].ToString();

        using var socket = await http.WebSockets.AcceptWebSocketAsync();
        var session = new SocketSession(identity, lang.Length == 0 ? DefaultLangTag : lang, socket);
        var logger = server.LoggerFactory.CreateLogger(typeof(RealtimeEndpoint));
        var dispatcher = new RealtimeDispatcher(server, logger);
        // Registration comes before the status, so a Follow that runs once the status is set finds
        // this socket through the hub.
        server.Realtime.Register(session);
        if (appearOnline)
        {
            server.Realtime.Status.SetStatus(session, string.Empty);
        }

        var aborted = http.RequestAborted;
        var sendLoop = session.RunSendLoopAsync(aborted);
        // With no bound, TryWrite fails only after completion. The single reader and writer
        // options hold because only ProcessAsync reads and only ReceiveAsync writes.
        var inbound = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
        var processLoop = ProcessAsync(inbound.Reader, session, dispatcher);
        try
        {
            await ReceiveAsync(socket, session, inbound.Writer, aborted);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
            LogReceiveEnded(logger, session.Id, error.Message);
        }
        finally
        {
            // Completing the channel lets ProcessAsync finish what is queued and then end; without
            // it the next await would never return.
            inbound.Writer.TryComplete();
            await processLoop;
            // The dispatcher disconnects the session while the hub still lists it and its send
            // queue has not yet been closed here.
            await dispatcher.DisconnectAsync(session);
            server.Realtime.Unregister(session);
            session.RequestClose(WebSocketCloseStatus.NormalClosure, string.Empty);
            try
            {
                // The send loop still uses the socket, so it is awaited before the using
                // declaration disposes it.
                await sendLoop;
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
                LogSendEnded(logger, session.Id, error.Message);
            }
        }
    }

    private static async Task ReceiveAsync(WebSocket socket, SocketSession session, ChannelWriter<byte[]> inbound, CancellationToken aborted)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ReceiveBufferBytes);
        try
        {
            using var message = new MemoryStream();
            var tooBig = false;
            while (true)
            {
                // One read may hold only part of a message: the rented buffer has at least 16,384
                // bytes, and longer messages arrive over several reads.
                var result = await socket.ReceiveAsync(buffer, aborted);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }
                // Checked before the write, so the stream never grows past the limit. With 262,144
                // bytes gathered in total a message still passes; one more byte trips it.
                if (!tooBig && message.Length + result.Count > MaxMessageBytes)
                {
                    // Stays set for the rest of the connection: later data is read and dropped
                    // until the peer's Close frame arrives or the read fails.
                    tooBig = true;
                    session.RequestClose(WebSocketCloseStatus.MessageTooBig, "Message too big.");
                }
                if (!tooBig)
                {
                    message.Write(buffer, 0, result.Count);
                }
                if (result.EndOfMessage)
                {
                    if (!tooBig)
                    {
                        // ToArray copies the bytes, as the stream is reused for the next message
                        // while this one waits in the channel.
                        inbound.TryWrite(message.ToArray());
                    }
                    message.SetLength(0);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static async Task ProcessAsync(ChannelReader<byte[]> inbound, SocketSession session, RealtimeDispatcher dispatcher)
    {
        // Takes no cancellation token, so messages already queued are handled even after the
        // request is aborted.
        await foreach (var message in inbound.ReadAllAsync())
        {
            await dispatcher.HandleAsync(session, message);
        }
    }

    [LoggerMessage(EventId = 6, Level = LogLevel.Debug, Message = "Socket {SessionId} stopped reading: {Reason}")]
    private static partial void LogReceiveEnded(ILogger logger, string sessionId, string reason);

    [LoggerMessage(EventId = 7, Level = LogLevel.Debug, Message = "Socket {SessionId} stopped sending: {Reason}")]
    private static partial void LogSendEnded(ILogger logger, string sessionId, string reason);
}
