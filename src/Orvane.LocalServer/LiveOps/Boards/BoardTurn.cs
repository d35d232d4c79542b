using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>What a board's rule works with: the player's transaction, the match, and the message's data read once.</summary>
internal sealed class BoardTurn
{
    private readonly JsonElement _data;

    public BoardTurn(MatchContext match, StoreTransaction store, string userId, MatchMessage? message)
        : this(match, store, userId, message, Read(message?.Data))
    {
    }

    /// <summary>A turn on message data read before the writer was taken (see <see cref="Read"/>).</summary>
    public BoardTurn(MatchContext match, StoreTransaction store, string userId, MatchMessage? message, JsonElement data)
    {
        Match = match;
        Store = store;
        UserId = userId;
        Message = message;
        _data = data;
        Now = match.Clock.GetUtcNow();
    }

    public MatchContext Match { get; }

    public StoreTransaction Store { get; }

    /// <summary>The match's maker, the only player in it.</summary>
    public string UserId { get; }

    /// <summary>The message being answered; none at a join or the idle time-out.</summary>
    public MatchMessage? Message { get; }

    /// <summary>The server's clock, read once for the turn.</summary>
    public DateTimeOffset Now { get; }

    public ServerContent Content => Match.Content;

    /// <summary>Prizes to the player in this transaction.</summary>
    public PrizeTarget Target => new(Store, UserId, Match.Content);

    /// <summary>The player's next seeded draw.</summary>
    public Random NextRandom() => Match.Random.Next(Store, UserId);

    /// <summary>A whole number the message carries under a key, or none.</summary>
    public long? Number(string key) =>
        Member(key) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt64(out long number) ? number : null;

    /// <summary>A text the message carries under a key, or none.</summary>
    public string? Text(string key) => Member(key) is { ValueKind: JsonValueKind.String } value ? value.GetString() : null;

    /// <summary>Whether the message carries true under a key.</summary>
    public bool Flag(string key) => Member(key) is { ValueKind: JsonValueKind.True };

    private JsonElement? Member(string key) =>
        _data.ValueKind == JsonValueKind.Object && _data.TryGetProperty(key, out var value) ? value : null;

    /// <summary>A message's data as a rule reads it; nothing for data that is not JSON.</summary>
    public static JsonElement Read(byte[]? data)
    {
        if (data is not { Length: > 0 })
        {
            return default;
        }
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            // Data that is not JSON carries nothing a rule reads.
            return default;
        }
    }
}
