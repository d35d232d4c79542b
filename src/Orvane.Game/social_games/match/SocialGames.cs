using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The road's provider of "Social" items: it finds an opponent for a game id, builds the attack or the steal from
/// the match description and fills it. Games are joined later, when the player lands on their pillar.
/// </summary>
public sealed class SocialGames : IBucketItemProvider
{
    public const string AttackId = "Attack";
    public const string StealId = "Steal";
    public const string MatchIdKey = "match_id";

    private readonly TimeProvider _clock;

    public SocialGames(IMatchCalls client, Player? player, TimeProvider? clock = null)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.player = player;
        _clock = clock ?? TimeProvider.System;
    }

    public event Action<string, string, long>? OnHandleMatchState;

    public event Action<string>? OnFillMatchStarted;

    public event Action<string>? OnFillMatchTaskComplete;

    public event Action<string>? OnJoinMatchAsyncComplete;

    /// <summary>Filling a built game failed: social id, the error's full text, its message.</summary>
    public event Action<string, string, string>? OnFillMatchError;

    public IMatchCalls client { get; }

    public Player? player { get; }

    /// <summary>A game against any opponent, for the road's draw: an id that names no game fails, so the draw moves past it.</summary>
    public async Task<IBucketItem> GetById(string id) =>
        await GetById(id, null) ?? throw new InvalidOperationException($"\"{id}\" names no social game");

    /// <summary>A game against the given player (an empty id counts as given), or against any opponent when none.</summary>
    public async Task<SocialGame?> GetById(string id, string? opponentId)
    {
        var matchData = opponentId is null ? await client.FindMatch(id) : await client.FindSpecificMatch(id, opponentId);
        return await getById(matchData, id);
    }

    /// <summary>Builds and fills the game of a match description; none for an id that names no game.</summary>
    public async Task<SocialGame?> getById(Dictionary<string, object?> matchData, string id)
    {
        ArgumentNullException.ThrowIfNull(matchData);
        string matchId = MatchValues.Exact<string>(matchData, MatchIdKey);
        SocialGame? game = id switch
        {
            StealId => new StealGame(client, matchId, id, player, _clock),
            AttackId => new AttackGame(client, matchId, id, player, _clock),
            _ => null,
        };
        if (game is null)
            return null;
        // The handlers subscribed now; a later subscriber of the factory does not reach this game.
        game.OnFillMatchStarted += OnFillMatchStarted;
        game.OnFillMatchTaskComplete += OnFillMatchTaskComplete;
        game.OnJoinMatchAsyncComplete += OnJoinMatchAsyncComplete;
        game.OnHandleMatchState += OnHandleMatchState;
        try
        {
            await game.FillMatch(matchData);
        }
        catch (Exception e)
        {
            OnFillMatchError?.Invoke(id, e.ToString(), e.Message);
            throw;
        }
        return game;
    }
}
