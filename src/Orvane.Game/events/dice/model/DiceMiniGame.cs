using System.Diagnostics;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The realtime match that plays the dice board: the client sends the bet, the server answers with the tile the pawn
/// lands on, its prize, the board in force and whether the board was completed.
/// </summary>
public sealed class DiceMiniGame : SocialGame
{
    /// <summary>The smallest and largest steps two dice show.</summary>
    public const int MinSteps = 2;
    public const int MaxSteps = 12;


    private readonly DiceConfig diceConfig;

    public DiceMiniGame(IMatchCalls client, string matchId, string socialId, Player? player, DiceConfig diceConfig, bool isGoldenBoard)
        : base(client, matchId, socialId, player)
    {
        this.diceConfig = diceConfig ?? throw new ArgumentNullException(nameof(diceConfig));
        IsGoldenBoard = isGoldenBoard;
    }

    public bool IsGoldenBoard { get; private set; }

    /// <summary>The pawn's tile, 0 .. <see cref="TrailLength"/> − 1.</summary>
    public int CurrentLocation { get; private set; }

    public BoardConfig? BoardConfig { get; private set; }

    /// <summary>Scores from the join state; "DG" is the board bar's points.</summary>
    public Dictionary<string, uint> ScoreData { get; private set; } = [];

    public int TrailLength => diceConfig.trail_length;

    /// <summary>A dice match stands on no road pillar.</summary>
    public override MiniGameType GameType => throw new InvalidOperationException("a dice match stands on no pillar");

    /// <summary>Joins and reads the join state; the server's golden flag replaces the one given at construction.</summary>
    public override async Task FillMatch(Dictionary<string, object?> matchData)
    {
        var state = await JoinMatchAsync() ?? throw new DiceRollException("the dice match's join brought no state");
        var join = ParseMatchState<DiceJoinMatchState>(state) ?? throw new DiceRollException("the dice match's join state is empty");
        ScoreData = join.gae_scores ?? [];
        CurrentLocation = join.location;
        BoardConfig = join.board_config;
        IsGoldenBoard = join.is_golden_board;
        JoinMatchAsyncComplete();
    }

    /// <summary>
    /// Sends the bet and reads the answer. A missing or empty answer or a refusal fails the task and changes nothing
    /// here; a completing roll puts the match on the golden board at tile 0.
    /// </summary>
    public async Task<DiceRollResult> RollDice(int bet)
    {
        var state = await Socket.SendMatchStateAsync((long)DiceMiniGameState.Throw, new Dictionary<string, object?> { ["bet"] = bet })
            ?? throw new DiceRollException("the dice roll got no answer");
        var reply = ParseMatchState<DiceRollMatchState>(state) ?? throw new DiceRollException("the dice roll's answer is empty");
        if (!string.IsNullOrEmpty(reply.error))
            throw new DiceRollException("the server refused the roll: " + reply.error, refused: true);
        int steps = StepsBetween(CurrentLocation, reply.location, TrailLength);
        if (reply.board_completed)
        {
            BoardConfig = diceConfig.golden_board_config;
            CurrentLocation = 0;
        }
        else
        {
            BoardConfig = reply.board_config;
            CurrentLocation = reply.location;
        }
        return new DiceRollResult(steps, reply.location, reply.reward, reply.board_config, reply.board_completed);
    }

    /// <summary>The forward move on the cyclic board from one tile to another, always under one lap.</summary>
    public static int StepsBetween(int previous, int location, int trailLength)
    {
        if (trailLength <= 0)
            throw new InvalidOperationException("a dice board needs at least one tile");
        return ((location - previous) % trailLength + trailLength) % trailLength;
    }

    /// <summary>The golden latch of the match alone.</summary>
    public void OnRollComplete(bool isBoardCompleted) => IsGoldenBoard = IsGoldenBoard || isBoardCompleted;

    /// <summary>Sends the quit and leaves the match; the task ends with the server's answer, none when it gave none.</summary>
    public Task<Nakama.IMatchState?> QuitGame() => QuitGame((long)DiceMiniGameState.Quit, null);

    public override long GetPrize() => 0;

    public override bool IsGaeGranted() => false;

    public override bool GetSuccess() => true;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>();
}
