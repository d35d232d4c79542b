using Orvane.Engine.Imaging;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The base of every game played as a server match: it holds the match id, the opponent and the bet, creates, joins,
/// replaces and quits the match on the player's socket, and stands on a road pillar as a social item.
/// </summary>
public abstract partial class SocialGame : ISocialGame
{
    public const string TournamentAKey = "TournamentA";
    public const string TournamentBKey = "TournamentB";

    private const string AttackType = "attack";
    private const string StealType = "steal";

    /// <summary>A game played on the server: its socket is the facade's, and the socket's end of a match reaches it while it lives.</summary>
    protected SocialGame(IMatchCalls client, string matchId, string socialId, Player? player)
    {
        ArgumentNullException.ThrowIfNull(client);
        this.socialId = socialId;
        this.matchId = matchId;
        this.player = player;
        this.client = client;
        tournRewardsGranted = [];
        socketWrapper = client.SocketWrapper ?? throw new InvalidOperationException("a match game needs the socket of a signed-in player");
        TerminateRelay.Attach(this, socketWrapper);
    }

    /// <summary>A scripted game without a server match.</summary>
    protected SocialGame(string socialId, Player? player)
    {
        this.socialId = socialId;
        this.player = player;
        matchId = string.Empty;
    }

    /// <summary>A reply the game publishes: social id, the reply's JSON text, its op code.</summary>
    public event Action<string, string, long>? OnHandleMatchState;

    public event Action<string>? OnFillMatchStarted;

    public event Action<string>? OnFillMatchTaskComplete;

    /// <summary>Raised after every join, also one that brought no join state.</summary>
    public event Action<string>? OnJoinMatchAsyncComplete;

    /// <summary>The owner is asked for a fresh target: social id, opponent id.</summary>
    public event Action<string, string>? OnMatchRefresh;

    /// <summary>The server ended this game's match: match id, social id.</summary>
    public event Action<string, string>? OnMatchTerminate;

    public bool isGaeGranted { get; set; }

    public List<PrizeBundle>? gaePrizeBundles { get; set; }

    /// <summary>Tournament prizes the replies granted, under <see cref="TournamentAKey"/> and <see cref="TournamentBKey"/>.</summary>
    public Dictionary<string, List<PrizeBundle>>? tournRewardsGranted { get; set; }

    public IMatchCalls? client { get; }

    public SocketWrapper? socketWrapper { get; }

    public string matchId { get; set; }

    /// <summary>The opponent record of the match data: "id", "name", "level", "avatar" and the game's own keys.</summary>
    public Dictionary<string, object?> opponent { get; set; } = [];

    public Player? player { get; set; }

    public string? opponentType { get; protected set; }

    public string socialId { get; set; }

    public int betValue { get; private set; }

    /// <summary>The replacement call in flight, if any.</summary>
    public Task<string>? recreateTask { get; private set; }

    public string Id => socialId;

    public abstract MiniGameType GameType { get; }

    string ISocialGame.opponentType => opponentType ?? string.Empty;

    /// <summary>A social game never makes its pillar fall back to the default item.</summary>
    bool IBucketItem.IsAvailable() => true;

    /// <summary>A social game carries no currencies of its own.</summary>
    public IReadOnlyDictionary<string, long> GetVcs(int level) => new Dictionary<string, long>();

    /// <summary>Joins the match and announces it; the join state itself is dropped.</summary>
    public async Task JoinMatch()
    {
        await JoinMatchAsync();
        JoinMatchAsyncComplete();
    }

    /// <summary>Fills the game from the match description.</summary>
    public abstract Task FillMatch(Dictionary<string, object?> matchData);

    public abstract long GetPrize();

    public abstract bool IsGaeGranted();

    public abstract bool GetSuccess();

    /// <summary>The step event's keys of this game's outcome.</summary>
    public abstract IReadOnlyDictionary<string, string> AnalyticsKeys();

    /// <summary>The pillar's map: "type", "levelId", "avatar" and "avatarName".</summary>
    public virtual Dictionary<string, string> ConvertToMap() => new()
    {
        ["type"] = socialId,
        ["levelId"] = GetOpponentLevelId().ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["avatar"] = GetOpponentAvatarURL(),
        ["avatarName"] = GetAvatarName(),
    };

    /// <summary>Creates the server match from the found one when asked, then joins.</summary>
    public async Task RegisterMatch(string matchType, bool create)
    {
        if (create)
            await CreateMatch(matchType);
        await JoinMatch();
    }

    /// <summary>The server match made from the current (found) id; the id to join replaces it.</summary>
    public async Task<string> CreateMatch(string matchType)
    {
        matchId = await Calls.CreateMatch(matchId, matchType);
        return matchId;
    }

    /// <summary>Joins the current match on the socket; the join state, or none.</summary>
    public Task<Nakama.IMatchState?> JoinMatchAsync() => Socket.JoinMatchAsync(matchId);

    /// <summary>
    /// Replaces a match the server ended and joins the new one; the new id, or "" at once while an earlier
    /// replacement is still being asked for.
    /// </summary>
    public async Task<string> RecreateMatch(string prevMatchId, string matchType)
    {
        if (recreateTask is { IsCompleted: false })
            return string.Empty;
        string type = matchType.ToLowerInvariant();
        var call = type is AttackType or StealType ? Calls.RecreateMatch(prevMatchId, matchType) : Calls.RecreateMinigame(prevMatchId, matchType);
        recreateTask = call;
        string newMatchId = await call;
        await RejoinMatch(newMatchId);
        return newMatchId;
    }

    /// <summary>Leaves the socket's match and joins another.</summary>
    public async Task RejoinMatch(string newMatchId)
    {
        Socket.QuitMatch();
        matchId = newMatchId;
        await RegisterMatch(socialId, false);
    }

    /// <summary>
    /// Sends the game's quit message and waits for its reply; the socket's match is let go also when the send
    /// fails, so the next game's join never waits for it. The reply, or none when none came.
    /// </summary>
    public Task<Nakama.IMatchState?> QuitGame(long opCode, IReadOnlyDictionary<string, object?>? data) => Socket.QuitMatchAsync(opCode, data);

    public void SetBet(int betValue) => this.betValue = betValue;

    public string GetOpponentId() => MatchValues.Text(opponent, "id");

    public int GetOpponentLevelId() => MatchValues.IntFromText(opponent, "level");

    /// <summary>The opponent's avatar link, "" when there is none.</summary>
    public string GetOpponentAvatarURL() => MatchValues.OptionalText(opponent, "avatar") ?? string.Empty;

    public string GetAvatarName() => MatchValues.Text(opponent, "name");

    public string? GetOpponentType() => opponentType;

    public Sprite? GetOpponentDefaultSprite() => player?.DefaultAvatar;

    public Sprite? GetPlayerAvatarSprite() => player?.Avatar;

    public void FillMatchStarted() => OnFillMatchStarted?.Invoke(socialId);

    public void FillMatchTaskComplete() => OnFillMatchTaskComplete?.Invoke(socialId);

    public void JoinMatchAsyncComplete() => OnJoinMatchAsyncComplete?.Invoke(socialId);

    public void RaiseHandleMatchState(string stateJson, long opCode) => OnHandleMatchState?.Invoke(socialId, stateJson, opCode);

    public void OnMatchRefreshInvoke(string opponentId) => OnMatchRefresh?.Invoke(socialId, opponentId);

    /// <summary>Keeps the rewards a reply granted: the live-event points bar's always, a tournament's only when granted.</summary>
    protected void KeepRewards(SocialCompleteResult result)
    {
        gaePrizeBundles = result.gae_prize_reward.bundles;
        isGaeGranted = result.gae_prize_reward.is_granted;
        tournRewardsGranted ??= [];
        if (result.tournament_a_prize_reward.is_granted)
            tournRewardsGranted[TournamentAKey] = result.tournament_a_prize_reward.bundles ?? [];
        if (result.tournament_b_prize_reward.is_granted)
            tournRewardsGranted[TournamentBKey] = result.tournament_b_prize_reward.bundles ?? [];
    }

    private protected IMatchCalls Calls => client ?? throw new InvalidOperationException($"the scripted game \"{socialId}\" has no server match");

    private protected SocketWrapper Socket => socketWrapper ?? throw new InvalidOperationException($"the scripted game \"{socialId}\" has no socket");

    private void OnSocketMatchTerminate(string endedMatchId)
    {
        if (string.Equals(endedMatchId, matchId, StringComparison.Ordinal))
            OnMatchTerminate?.Invoke(matchId, socialId);
    }

    /// <summary>
    /// The socket's end-of-match listener of one game. It holds the game weakly, so a game the owner let go is not
    /// kept alive by the socket, and leaves the socket once its game has gone.
    /// </summary>
    private sealed class TerminateRelay
    {
        private readonly WeakReference<SocialGame> _game;
        private readonly SocketWrapper _socket;

        private TerminateRelay(SocialGame game, SocketWrapper socket)
        {
            _game = new WeakReference<SocialGame>(game);
            _socket = socket;
        }

        public static void Attach(SocialGame game, SocketWrapper socket) => socket.OnMatchTerminate += new TerminateRelay(game, socket).OnTerminate;

        private void OnTerminate(string endedMatchId)
        {
            if (_game.TryGetTarget(out var game))
                game.OnSocketMatchTerminate(endedMatchId);
            else
                _socket.OnMatchTerminate -= OnTerminate;
        }
    }
}
