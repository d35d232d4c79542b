using System.Globalization;
using System.Text;
using System.Text.Json;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class SocketWrapper
{
    /// <summary>The key of the id the socket adds to every message it sends to a match.</summary>
    public const string MessageIdKey = "messageId";

    /// <summary>The key under which the match's reply repeats that id.</summary>
    public const string ReplyMessageIdKey = "Message_Id";

    /// <summary>
    /// Sends a move to the ongoing match and waits for the match's reply to it, re-sending the same text when
    /// no reply comes in time. The caller's map is left as it was. The result is the reply, or none when every
    /// copy went unanswered or no match is in progress any more.
    /// </summary>
    public async Task<IMatchState?> SendMatchStateAsync(long opcode, IReadOnlyDictionary<string, object?>? data = null)
    {
        string messageId = string.Empty;
        try
        {
            // A copy, so the caller can send the same map again.
            var message = data is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(data);
            messageId = Guid.NewGuid().ToString("D");
            if (!message.TryAdd(MessageIdKey, messageId))
                throw new ArgumentException($"a match message cannot carry its own \"{MessageIdKey}\"", nameof(data));
            string json = JsonSerializer.Serialize(message);
            var reply = SubscribeToServerResponse(messageId);
            string opcodeText = OpCodeText(opcode);
            SendEvent(SendMatchStateEvent, matchState: opcodeText);

            await Retryable(matchId => socket!.SendMatchStateAsync(matchId!, opcode, json), MAX_RETRIES, RETRY_DELAY);
            if (await TaskCompletedInTime(reply, TIMEOUT))
                return await reply;
            SendEvent(SendMatchStateTimedOutEvent, message: SendMatchStateTimedOutMessage, matchState: opcodeText);
            return await RetrySendMatchState(reply, opcode, json, messageId);
        }
        catch (Exception e)
        {
            StopWaitingForResponse(messageId);
            SendEvent(SendMatchStateFailedEvent, e.ToString(), e.Message);
            throw;
        }
    }

    private async Task<IMatchState?> RetrySendMatchState(Task<IMatchState> task, long opcode, string data, string messageId)
    {
        if (!SocketConnected)
            await ReconnectSocket();
        if (!IsMatchInProgress)
        {
            StopWaitingForResponse(messageId);
            return null;
        }
        for (int cycle = 0; cycle < MAX_RETRIES; cycle++)
        {
            SendEvent(MatchSendRetryStartEvent, matchState: data);
            await Retryable(matchId => socket!.SendMatchStateAsync(matchId!, opcode, data), MAX_RETRIES, RETRY_DELAY);
            if (await TaskCompletedInTime(task, TIMEOUT))
                return await task;
        }
        StopWaitingForResponse(messageId);
        SendEvent(MatchSendRetryFailedEvent, message: data);
        return null;
    }

    private Task<IMatchState> SubscribeToServerResponse(string messageId)
    {
        var listener = new ReplyListener(this, messageId);
        sentMessages.Add(messageId, listener);
        OnReceivedMatchState += listener.OnState;
        return listener.Reply;
    }

    private void StopWaitingForResponse(string messageId)
    {
        if (!sentMessages.Remove(messageId, out var listener))
            return;
        OnReceivedMatchState -= listener.OnState;
    }

    /// <summary>The reply's "Message_Id" when the state is a JSON object that holds it as text; otherwise none.</summary>
    private static string? GetMessageId(byte[] state)
    {
        try
        {
            using var document = JsonDocument.Parse(Encoding.UTF8.GetString(state));
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty(ReplyMessageIdKey, out var id)
                && id.ValueKind == JsonValueKind.String
                    ? id.GetString()
                    : null;
        }
        catch (JsonException)
        {
            // A state that is not JSON answers no message.
            return null;
        }
    }

    private static string OpCodeText(long opcode) => string.Format(CultureInfo.InvariantCulture, "op code {0}", opcode);

    /// <summary>Waits for the one state whose "Message_Id" equals its message id, compared exactly.</summary>
    private sealed class ReplyListener(SocketWrapper owner, string messageId)
    {
        private readonly TaskCompletionSource<IMatchState> _reply = new();

        public Task<IMatchState> Reply => _reply.Task;

        public void OnState(IMatchState state)
        {
            if (!string.Equals(GetMessageId(state.State), messageId, StringComparison.Ordinal))
                return;
            owner.StopWaitingForResponse(messageId);
            _reply.TrySetResult(state);
        }
    }
}
