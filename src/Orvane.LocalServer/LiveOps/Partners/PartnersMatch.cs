using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>
/// A player's partners match, serving every pair of theirs. Only its creator joins; the join state holds each pair's
/// scores. A spin moves the caller's own points on one of the caller's pairs; an update moves what the caller has seen
/// of the partner's points, never past them. Each "messageId" is applied once, on this match or its replacement.
/// </summary>
internal sealed class PartnersMatch(MatchSetup setup) : IMatchHandler
{
    /// <summary>The module name, which the "partners_event" ticket names.</summary>
    public const string Module = "Partners";

    public const long JoinOpCode = 0;
    public const long SpinOpCode = 1;
    public const long UpdateOpCode = 2;
    public const long QuitOpCode = 3;

    private const string IdleTimer = "idle";
    private const string EndTimer = "end";
    private static readonly TimeSpan EndWhenIdle = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan EndAfterQuit = TimeSpan.FromSeconds(2);

    private readonly string? _creator = setup.CreatorUserId;

    public async ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        if (_creator is null || presence.UserId != _creator)
        {
            return MatchJoinResult.Reject("Only the player who made this match may join it.");
        }
        byte[]? state = null;
        await using (var store = await match.Database.BeginAsync())
        {
            var now = match.Clock.GetUtcNow();
            if (PartnersRules.Available(match.Content, store, _creator, now) is { } run)
            {
                state = JsonText.Build(writer =>
                {
                    writer.WriteStartObject();
                    PartnersRules.WriteScores(writer, match.Content, store, run, now);
                    writer.WriteEndObject();
                });
            }
            store.Commit();
        }
        if (state is null)
        {
            return MatchJoinResult.Reject("The partners event is not running for this player.");
        }
        match.SetTimer(IdleTimer, EndWhenIdle);
        return MatchJoinResult.Accept(state);
    }

    public async ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        if (_creator is null || message.Sender.UserId != _creator)
        {
            return;
        }
        switch (message.OpCode)
        {
            case SpinOpCode:
            case UpdateOpCode:
                match.SetTimer(IdleTimer, EndWhenIdle);
                var (reply, notice) = await PlayAsync(match, message);
                match.Reply(message, Encoding.UTF8.GetBytes(reply));
                if (notice is { } sent)
                {
                    await match.Notifications.SendAsync(sent.PartnerId, sent.Draft);
                }
                break;
            case QuitOpCode:
                match.Reply(message, "{}"u8);
                match.CancelTimer(IdleTimer);
                match.SetTimer(EndTimer, EndAfterQuit);
                break;
        }
    }

    private sealed record Notice(string PartnerId, NotificationDraft Draft);

    // One transaction: a refusal changes nothing; an applied message is kept with its answer.
    private async Task<(string Reply, Notice? Notice)> PlayAsync(MatchContext match, MatchMessage message)
    {
        await using var store = await match.Database.BeginAsync();
        var now = match.Clock.GetUtcNow();
        var run = PartnersRules.Find(match.Content, store, _creator!, now);
        if (run is not null && PartnersRules.Answered(run, message.MessageId) is { } earlier)
        {
            return (earlier, null);
        }
        var request = Request.Read(message.Data);
        string? refusal;
        if (message.OpCode == SpinOpCode)
        {
            refusal = PartnersRules.SpinRefusal(match.Content, store, _creator!, run, request.PartnerId, request.Number("bet"));
        }
        else
        {
            refusal = run is null || !run.IsAvailable ? "the partners event is not running"
                : request.PartnerId is null || !run.Progress.PartnerIds.Contains(request.PartnerId, StringComparer.Ordinal) ? "partnerUserId: not a partner of the player"
                : request.Number("partnerScore") is null ? "partnerScore: a whole number"
                : null;
        }
        if (refusal is not null)
        {
            store.Commit();
            return (JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteString("error", refusal);
                writer.WriteEndObject();
            }), null);
        }
        var partnerId = request.PartnerId!;
        var target = new PrizeTarget(store, _creator!, match.Content);
        Notice? notice = null;
        string reply;
        if (message.OpCode == SpinOpCode)
        {
            var (slice, points) = PartnersRules.Spin(target, run!, partnerId, match.Random.Next(store, _creator!), request.Number("bet")!.Value);
            int partnerPoints = PartnersRules.View(match.Content, store, run!, partnerId, now).CurrentPartnerScore;
            reply = JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteNumber("currentPartnerScore", partnerPoints);
                writer.WriteNumber("pointsWon", slice);
                writer.WriteEndObject();
            });
            notice = new Notice(partnerId, new NotificationDraft("partner_score_updated", JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteString("liveopsId", PartnersBoard.LiveopsId);
                writer.WriteString("partnerUserId", _creator);
                writer.WriteNumber("currentPartnerScore", points);
                writer.WriteEndObject();
            }), PartnersRules.ScoreUpdatedCode));
        }
        else
        {
            int partnerPoints = PartnersRules.View(match.Content, store, run!, partnerId, now).CurrentPartnerScore;
            long shown = request.Number("partnerScore")!.Value;
            PartnersRules.ShowPartner(target, run!, partnerId, (int)Math.Clamp(shown, int.MinValue, int.MaxValue), partnerPoints);
            reply = JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteNumber("currentPartnerScore", partnerPoints);
                writer.WriteEndObject();
            });
        }
        PartnersRules.Keep(run!, message.MessageId, reply);
        PartnersRules.Save(store, _creator!, run!);
        store.Commit();
        return (reply, notice);
    }

    private sealed record Request(string? PartnerId, Dictionary<string, long> Numbers)
    {
        public long? Number(string key) => Numbers.TryGetValue(key, out long value) ? value : null;

        public static Request Read(byte[] data)
        {
            try
            {
                using var document = JsonDocument.Parse(data);
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    return new Request(null, []);
                }
                string? partner = root.TryGetProperty("partnerUserId", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
                var numbers = new Dictionary<string, long>(StringComparer.Ordinal);
                foreach (var key in new[] { "bet", "partnerScore" })
                {
                    if (root.TryGetProperty(key, out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt64(out long value))
                    {
                        numbers[key] = value;
                    }
                }
                return new Request(partner, numbers);
            }
            catch (JsonException)
            {
                return new Request(null, []);
            }
        }
    }

    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        match.End();
        return ValueTask.CompletedTask;
    }

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;
}
