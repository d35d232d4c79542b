using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Matches;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>
/// The trail's rules in its match. The join state is the player's square. A spin's bet is the device's claim, checked
/// against the ladder and the server's "TS"; the server draws the slice, moves the player over its own layout and pays
/// the stops. The square lives with the edition, not the match, so a replacement plays on.
/// </summary>
internal sealed class TrailMatch() : BoardRules("trail", [new(1, "spin", Spin), BoardOp.Quit(2)])
{
    /// <summary>The module name, which the "trail_event" ticket names.</summary>
    public const string Module = "Trail";

    public override MatchJoinResult Join(BoardTurn turn) =>
        TrailRules.Find(turn.Content, turn.Store, turn.UserId, turn.Now) is { } run
            ? Accepted(writer => writer.WriteNumber("current_location", run.Progress.Location))
            : MatchJoinResult.Reject("The trail event is not running for this player.");

    private static BoardAnswer Spin(BoardTurn turn)
    {
        var run = TrailRules.Find(turn.Content, turn.Store, turn.UserId, turn.Now);
        long? bet = turn.Number("bet");
        if (TrailRules.Refusal(turn.Content, turn.Store, turn.UserId, run, bet) is { } refusal)
        {
            return BoardAnswer.Refuse(refusal);
        }
        var spin = TrailRules.SpinWheel(turn.Target, run!, turn.NextRandom(), bet!.Value);
        TrailRules.Save(turn.Store, turn.UserId, run!);
        return BoardAnswer.Of(writer => writer.WriteNumber("steps", spin.Steps));
    }
}
