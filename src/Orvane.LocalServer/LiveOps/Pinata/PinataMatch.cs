using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Pinata;

/// <summary>
/// The rules of one visit of a pinata-family scene, in the board match of the module its live-op id names; the join
/// state is {"totalScore"}. The hits the device reports are its word: a mission message (op 6), the boss's (op 3) or the
/// quit (op 5) counts only when the hits are the player's own bats and bring the total exactly to the next mission's end
/// (op 6), the ladder's end (op 3) or short of the next end (op 5); then the hits go to the total, the bats are spent
/// and a reached mission's prize is paid by the server's own prize routine. Anything else changes nothing and is
/// refused. A match plays only the edition it was joined in.
/// </summary>
internal sealed class PinataMatch : BoardRules
{
    public const long JoinOpCode = 0;
    public const long MissionOpCode = 6;
    public const long BossOpCode = 3;
    public const long QuitOpCode = 5;
    public const string HitsKey = "hits";
    public const string TotalKey = "totalScore";

    private readonly string _liveopsId;
    private DateTimeOffset? _runStart;

    private PinataMatch(string liveopsId)
        : base("pinata", [])
    {
        _liveopsId = liveopsId;
        Plays(new BoardOp(MissionOpCode, "mission", turn => Hit(turn, MissionOpCode)),
            new BoardOp(BossOpCode, "boss", turn => Hit(turn, BossOpCode)),
            new BoardOp(QuitOpCode, "quit", turn => Hit(turn, QuitOpCode) with { EndsVisit = true }));
    }

    public override TimeSpan EndAfterQuit => TimeSpan.FromSeconds(5);

    /// <summary>Registers the three modules.</summary>
    public static void Register(ServerModuleBuilder server)
    {
        foreach (var kind in PinataEvents.Kinds)
        {
            BoardMatch.Register(server, kind.LiveopsId, setup => new PinataMatch(setup.Module));
        }
    }

    public override MatchJoinResult Join(BoardTurn turn)
    {
        if (PinataEvents.Running(turn.Content, turn.Store, turn.UserId, _liveopsId, turn.Now) is not { } edition)
        {
            return MatchJoinResult.Reject($"The {_liveopsId} event is not running.");
        }
        _runStart ??= edition.Run.Start;
        return Accepted(writer => writer.WriteNumber(TotalKey, edition.State.Score));
    }

    // The checks before any change; a refusal, or the empty answer once the hits were applied.
    private BoardAnswer Hit(BoardTurn turn, long op)
    {
        if (turn.Number(HitsKey) is not { } hits || hits < 0)
        {
            return BoardAnswer.Refuse("hits: a whole number of 0 or more.");
        }
        var edition = PinataEvents.Running(turn.Content, turn.Store, turn.UserId, _liveopsId, turn.Now);
        if (edition is null || edition.Run.Start != _runStart || edition.State.Status != LiveopsRpcs.InProgress)
        {
            return BoardAnswer.Refuse("the event's edition of this match is over.");
        }
        var wallets = turn.Store.Wallets;
        string bats = edition.Kind.Currency;
        if (hits > wallets.Balance(turn.UserId, bats))
        {
            return BoardAnswer.Refuse("hits: more than the bats you hold.");
        }
        var state = edition.State;
        long total = state.Score;
        var ladder = edition.Ladder;
        var (mission, _) = ladder.Walk(total);
        long? boundary = ladder.NextBoundary(total);
        bool valid = op switch
        {
            MissionOpCode => boundary is { } end && total + hits == end && mission + 1 < ladder.Missions.Count,
            BossOpCode => boundary is { } end && total + hits == end && mission + 1 == ladder.Missions.Count,
            _ => boundary is { } next ? total + hits < next : hits == 0,
        };
        if (!valid || state.IsComplete && op != QuitOpCode)
        {
            return BoardAnswer.Refuse("hits: not where the ladder stands.");
        }
        if (hits > 0 && wallets.Spend(turn.UserId, bats, hits) is null)
        {
            return BoardAnswer.Refuse("hits: more than the bats you hold.");
        }
        state.Score = checked((int)(total + hits));
        if (op != QuitOpCode)
        {
            PinataEvents.GrantMission(turn.Store, turn.Content, turn.UserId, edition, mission);
            state.IsComplete = op == BossOpCode;
        }
        LiveopsRpcs.SaveSlot(turn.Store, turn.UserId, _liveopsId, state);
        return BoardAnswer.Done;
    }
}
