using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// The match of one landing on a social pillar. Only its creator joins (op code 0 with <c>{}</c> each time). The
/// state of the game lives with the landing, so every answer is kept there by "messageId": a message resent
/// to a replacement match gets the answer it had, and nothing is paid twice. The match ends a while after the
/// quit was answered, or when it stays idle, never right after an answer.
/// </summary>
internal abstract class SocialMatch : IMatchHandler
{
    /// <summary>The op code of the quit.</summary>
    public const long QuitOpCode = 4;

    private const string IdleTimer = "idle";
    private const string EndTimer = "end";
    private const string NotYoursMessage = "Only the player who made this match may join it.";
    private static readonly byte[] JoinState = "{}"u8.ToArray();

    private bool _quit;

    protected SocialMatch(MatchSetup setup)
    {
        Creator = setup.CreatorUserId;
        Parameters = SocialMatchParameters.Read(setup.Parameters);
    }

    /// <summary>The player the match was made for; none for a match made without a caller.</summary>
    protected string? Creator { get; }

    /// <summary>The landing and the description; none when the match was started without them.</summary>
    protected SocialMatchParameters? Parameters { get; }

    public ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        if (Creator is null || Parameters is null || presence.UserId != Creator)
        {
            return ValueTask.FromResult(MatchJoinResult.Reject(NotYoursMessage));
        }
        KeepAlive(match);
        return ValueTask.FromResult(MatchJoinResult.Accept(JoinState));
    }

    public async ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        if (Creator is null || Parameters is null)
        {
            return;
        }
        KeepAlive(match);
        var pushes = new List<StoredNotification>();
        Answer answer;
        string payload;
        await using (var store = await match.Database.BeginAsync())
        {
            var landing = SocialLandings.Find(store, Creator, Parameters.LandingId);
            if (message.MessageId is { } messageId && landing?.Replies.Find(r => r.MessageId == messageId) is { } earlier)
            {
                Send(match, message, earlier.OpCode, earlier.Payload);
                return;
            }
            if (Decide(match, store, landing, message, pushes) is not { } decided)
            {
                return;
            }
            answer = decided;
            payload = JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                if (message.MessageId is { } id)
                {
                    writer.WriteString(MatchReplies.ReplyIdKey, id);
                }
                decided.Write(writer);
                writer.WriteEndObject();
            });
            // What the message did to the landing is stored with or without an id to answer its copies by.
            if (landing is not null)
            {
                if (message.MessageId is { } kept)
                {
                    landing.Replies.Add(new SocialLanding.Reply { MessageId = kept, OpCode = answer.OpCode, Payload = payload });
                }
                SocialLandings.Update(store, Creator, landing);
            }
            store.Commit();
        }
        match.Notifications.Push(pushes);
        Send(match, message, answer.OpCode, payload);
    }

    // A player who leaves may come back; the idle time-out ends a match nobody returns to.
    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        match.End();
        return ValueTask.CompletedTask;
    }

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;

    /// <summary>
    /// Decides one message in the match's transaction: changes the landing (stored by the caller with the answer)
    /// and what else the game changes, adds victims' notices, and gives the answer; none leaves the message to the
    /// runtime's bare answer and keeps nothing.
    /// </summary>
    protected abstract Answer? Decide(MatchContext match, StoreTransaction store, SocialLanding? landing, MatchMessage message,
        List<StoredNotification> pushes);

    /// <summary>The game the landing played has ended: the daily missions count it by the landing's bet, once, as the quit closes it.</summary>
    protected void CountEnd(MatchContext match, StoreTransaction store, SocialLanding landing, string missionType) =>
        LiveOps.DailyMissions.DailyMissionCounters.Count(match.Content, store, Creator!, match.Clock.GetUtcNow(),
            new LiveOps.DailyMissions.DailyMissionReport(missionType, landing.Bet));

    /// <summary>A number member of a message, or none.</summary>
    protected static long? Number(byte[] data, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out var value)
                && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) ? number : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A text member of a message, or none.</summary>
    protected static string? Text(byte[] data, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out var value)
                && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static BotContent Timings(MatchContext match) => match.Content.Get<BotContent>();

    // Once the quit is answered the match only waits for the client to let go of it.
    private void Send(MatchContext match, MatchMessage message, long opCode, string payload)
    {
        match.Send(message.Sender, opCode, Encoding.UTF8.GetBytes(payload));
        if (message.OpCode == QuitOpCode)
        {
            _quit = true;
            match.CancelTimer(IdleTimer);
            match.SetTimer(EndTimer, Timings(match).EndAfterQuit);
        }
    }

    private void KeepAlive(MatchContext match)
    {
        if (!_quit)
        {
            match.SetTimer(IdleTimer, Timings(match).EndWhenIdle);
        }
    }

    /// <summary>An answer: the op code it goes on and its members after "Message_Id".</summary>
    protected sealed record Answer(long OpCode, Action<Utf8JsonWriter> Write);
}
