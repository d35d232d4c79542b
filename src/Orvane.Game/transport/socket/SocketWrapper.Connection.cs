/*
 * Opens, reconnects and replaces the realtime socket and routes its events. ReconnectSocket
 * connects the current socket again and falls back to RefreshSocket, which detaches the handlers,
 * goes through OpenSocket, attaches them again and rejoins the ongoing match. Calls can overlap,
 * so socketConnectTask, refreshSocketTask and offlineNotificationsTask hold the work in flight,
 * and a later caller awaits that instead of starting its own. Retryable leads here too, when a
 * failed operation needs a connection before its next attempt.
 */
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.Vireo;

namespace Orvane.Pellion;

public sealed partial class SocketWrapper
{
    private async Task OpenSocket()
    {
        try
        {
            SendEvent(SocketRequestedEvent, socketConnected: SocketConnected);
            // An unconnected socket whose connect is still running is kept and awaited below;
            // replacing it would destroy the adapter under that connect.
            if (socket is null || (!socket.IsConnected && socketConnectTask is not { IsCompleted: false }))
            {
                DisposeWebSocketAdapter();
                var created = socketFactory();
                webSocketAdapter = created;
                socket = created;
                // Attached before the connect starts, so errors and notifications that come before
                // RegisterSocketEvents runs are not missed.
                created.ReceivedError += OnSocketReceivedError;
                if (notifications is null)
                    HoldNotificationsOf(created);
                socketConnectTask = ConnectLoop(created);
            }
            await socketConnectTask!;
            // After disposal the attempt loop completes without connecting, so a finished task
            // alone does not mean a connected socket.
            if (IsCancelled)
                return;
            // The connection itself does not show the player online; this status does, to their followers.
            await socket.UpdateStatusAsync(string.Empty);
            SendEvent(SocketConnectedEvent, socketConnected: SocketConnected);
        }
        catch (Exception e)
        {
            SendEvent(OpenSocketFailedEvent, e.ToString(), e.Message, socketConnected: SocketConnected);
            throw;
        }
    }

    /// <summary>
    /// Connects the same socket object again, so its handlers stay attached. The caller sees an
    /// exception only when the refresh fails too.
    /// </summary>
    internal async Task ReconnectSocket()
    {
        try
        {
            if (socketConnectTask is not { IsCompleted: false })
            {
                SendEvent(SocketReconnectStartedEvent, socketConnected: SocketConnected);
                socketConnectTask = ConnectLoop(socket!);
                await socketConnectTask;
                // Sent before the rejoin, so a run whose rejoin fails sends
                // socket_reconnect_failed after this.
                SendEvent(SocketReconnectEndedEvent, socketConnected: SocketConnected);
            }
            else
            {
                await socketConnectTask;
            }
            if (IsCancelled)
                return;
            // A join can itself have led here through its Retryable. Its joinTask is then
            // unfinished, and JoinMatchAsync would wait on that same join; the join's own next
            // attempt asks the server instead.
            if (IsMatchInProgress && IsJoinIdle)
                await JoinMatchAsync(onGoingMatchId!);
        }
        catch (Exception)
        {
            SendEvent(SocketReconnectFailedEvent, socketConnected: SocketConnected);
            await RefreshSocket();
        }
    }

    internal async Task RefreshSocket()
    {
        if (IsCancelled)
            return;
        if (refreshSocketTask is { Task.IsCompleted: false } running)
        {
            await running.Task;
            return;
        }
        // Set before anything is awaited, so an overlapping caller finds it and shares the
        // outcome.
        var marker = new TaskCompletionSource<bool>();
        refreshSocketTask = marker;
        try
        {
            SendEvent(SocketRefreshStartedEvent, socketConnected: SocketConnected);
            // OpenSocket keeps a socket that is still connected; without this step, registering
            // again would attach its handlers twice.
            if (socket is not null)
                UnregisterSocket();
            await OpenSocket();
            // Must come before the rejoin: the join state reaches JoinMatchAsync through
            // OnRecievedMatchState, and without that handler the join would run into its timeout.
            RegisterSocketEvents();
            if (IsMatchInProgress && IsJoinIdle)
            {
                if (IsCancelled)
                    return;
                await JoinMatchAsync(onGoingMatchId!);
            }
            marker.TrySetResult(true);
            SendEvent(SocketRefreshEndedEvent, socketConnected: SocketConnected);
        }
        catch (Exception e)
        {
            // Whoever shares this refresh fails with it.
            marker.TrySetException(e);
            SendEvent(SocketRefreshFailedEvent, e.ToString(), e.Message, socketConnected: SocketConnected);
            throw;
        }
        finally
        {
            // A refresh that stopped for disposal must not hold every later one.
            marker.TrySetResult(false);
        }
    }

    /// <summary>The attempt loop that connects a socket; its failures take the back-off, never a reconnect of itself.</summary>
    private Task ConnectLoop(IRealtimeSocket connecting) =>
        Retryable(_ => connecting.ConnectAsync(session!, APPEAR_ONLINE, CONNECT_TIMEOUT_SEC, LANG_TAG),
            MAX_RETRIES, RETRY_DELAY, AttemptKind.Connect);

    private void RegisterSocketEvents()
    {
        if (socket is null)
            return;
        socket.Closed += OnSocketClosed;
        socket.ReceivedMatchState += OnRecievedMatchState;
        if (notifications is not null)
            socket.ReceivedNotification += notifications.ReceivedNotification;
        else
            HoldNotificationsOf(socket);
        if (player is not null)
            socket.ReceivedStatusPresence += player.ReceivedStatusPresence;
    }

    private void UnregisterSocket()
    {
        SendEvent(SocketUnregisteredEvent, socketConnected: SocketConnected);
        if (socket is null)
            return;
        socket.ReceivedError -= OnSocketReceivedError;
        socket.Closed -= OnSocketClosed;
        socket.ReceivedMatchState -= OnRecievedMatchState;
        // Which notification handler is attached depends on whether InitNotifications has run;
        // removing one that is not attached does nothing.
        socket.ReceivedNotification -= HoldNotification;
        if (notifications is not null)
            socket.ReceivedNotification -= notifications.ReceivedNotification;
        if (player is not null)
            socket.ReceivedStatusPresence -= player.ReceivedStatusPresence;
    }

    // Until the notification model is routed, what the server pushes waits here instead of being dropped.
    private void HoldNotificationsOf(IRealtimeSocket target)
    {
        // Removing first keeps the handler single: with no model yet, OpenSocket and then
        // RegisterSocketEvents both come here for the same new socket.
        target.ReceivedNotification -= HoldNotification;
        target.ReceivedNotification += HoldNotification;
    }

    private void HoldNotification(IApiNotification notification) => heldNotifications.Add(notification);

    private void DisposeWebSocketAdapter()
    {
        webSocketAdapter?.DestroyAdapter();
        webSocketAdapter = null;
    }

    private void OnSocketClosed(string reason) => HandleSocketClosed(reason).Forget(host);

    /// <summary>
    /// Starts no reconnect; that waits until an operation fails as not connected.
    /// </summary>
    private async Task HandleSocketClosed(string reason)
    {
        SendEvent(SocketClosedEvent);
        if (notifications is null)
            return;
        try
        {
            await FetchOfflineNotifications(notifications);
        }
        catch (Exception e)
        {
            GameLog.Transport.LogError(e, "stored notifications after the socket closed ({Reason}) failed", reason);
        }
    }

    private void OnSocketReceivedError(Exception error) => SendEvent(SocketErrorEvent, error.ToString(), error.Message);

    /// <summary>One fetch of the stored notifications at a time; a second trigger shares the one in flight.</summary>
    private Task FetchOfflineNotifications(INotificationHandler handler)
    {
        // A finished fetch, failed or not, does not count, so the next close fetches again.
        if (offlineNotificationsTask is { IsCompleted: false } running)
            return running;
        offlineNotificationsTask = handler.InvokeOfflineNotifications();
        return offlineNotificationsTask;
    }

    private static async Task CloseQuietly(IRealtimeSocket closing)
    {
        try
        {
            await closing.CloseAsync();
        }
        catch (Exception e)
        {
            GameLog.Transport.LogWarning("closing the disposed socket failed: {Reason}", e.Message);
        }
    }
}
