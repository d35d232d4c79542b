/*
 * Answers the joins, spins and updates of a partners match by handing each turn to PartnersRules,
 * which holds the scoring and the prizes. A join writes the scores of the player's pairs or
 * rejects. Spin and Update share one order: find the player's run, refuse bad input before
 * anything is scored or spent, change the run's progress in memory, then save it and answer.
 */
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Matches;

namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>
/// The partners event's rules in a player's match, which serves every pair of theirs. The join state holds each pair's
/// scores. A spin moves the caller's own points on one of the caller's pairs, and the partner hears of it; an update
/// moves what the caller has seen of the partner's points, never past them.
/// </summary>
internal sealed class PartnersMatch() : BoardRules("partners", [new(1, "spin", Spin), new(2, "update", Update), BoardOp.Quit(3)])
{
    /// <summary>The module name, which the "partners_event" ticket names.</summary>
    public const string Module = "Partners";

    private const string PartnerKey = "partnerUserId";

    public override MatchJoinResult Join(BoardTurn turn) =>
        PartnersRules.Available(turn.Content, turn.Store, turn.UserId, turn.Now) is { } run
            ? Accepted(writer => PartnersRules.WriteScores(writer, turn.Content, turn.Store, run, turn.Now))
            : MatchJoinResult.Reject("The partners event is not running for this player.");

    private static BoardAnswer Spin(BoardTurn turn)
    {
        var run = PartnersRules.Find(turn.Content, turn.Store, turn.UserId, turn.Now);
        string? partnerId = turn.Text(PartnerKey);
        long? bet = turn.Number("bet");
        // A null refusal proves that run and partnerId are set, which the null-forgiving marks
        // below rely on.
        if (PartnersRules.SpinRefusal(turn.Content, turn.Store, turn.UserId, run, partnerId, bet) is { } refusal)
        {
            return BoardAnswer.Refuse(refusal);
        }
        var (slice, points) = PartnersRules.Spin(turn.Target, run!, partnerId!, turn.NextRandom(), bet!.Value);
        // Read from the partner's own side of the pair, or 0 when they have none; the spin leaves
        // the caller's last-seen score alone.
        int partnerPoints = PartnersRules.View(turn.Content, turn.Store, run!, partnerId!, turn.Now).CurrentPartnerScore;
        // Must follow the spin, because saving also copies the token balance left after the bet
        // into the slot.
        PartnersRules.Save(turn.Store, turn.UserId, run!);
        return BoardAnswer.Of(writer =>
        {
            writer.WriteNumber("currentPartnerScore", partnerPoints);
            // The bare slice, not the squares moved: slice 5 at bet 3 asks for 15 squares but
            // writes 5.
            writer.WriteNumber("pointsWon", slice);
        }) with
        {
            Notice = new BoardNotice(partnerId!, new NotificationDraft("partner_score_updated", JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteString("liveopsId", PartnersBoard.LiveopsId);
                // Roles swap for the receiver: their partner is the caller, and the score below is
                // the caller's new total, not the gain.
                writer.WriteString(PartnerKey, turn.UserId);
                writer.WriteNumber("currentPartnerScore", points);
                writer.WriteEndObject();
            }), PartnersRules.ScoreUpdatedCode)),
        };
    }

    private static BoardAnswer Update(BoardTurn turn)
    {
        var run = PartnersRules.Find(turn.Content, turn.Store, turn.UserId, turn.Now);
        string? partnerId = turn.Text(PartnerKey);
        long? shown = turn.Number("partnerScore");
        string? refusal = run is null || !run.IsAvailable ? PartnersRules.NotRunning
            : partnerId is null || !run.Progress.PartnerIds.Contains(partnerId, StringComparer.Ordinal) ? PartnersRules.NotAPartner
            : shown is null ? "partnerScore: a whole number"
            : null;
        if (refusal is not null)
        {
            return BoardAnswer.Refuse(refusal);
        }
        int partnerPoints = PartnersRules.View(turn.Content, turn.Store, run!, partnerId!, turn.Now).CurrentPartnerScore;
        // Clamping before the cast stops a large number from wrapping: 3000000000 would turn
        // negative and show nothing new. ShowPartner then limits the value to the partner's points
        // and the trail's end.
        PartnersRules.ShowPartner(turn.Target, run!, partnerId!, (int)Math.Clamp(shown!.Value, int.MinValue, int.MaxValue), partnerPoints);
        PartnersRules.Save(turn.Store, turn.UserId, run!);
        return BoardAnswer.Of(writer => writer.WriteNumber("currentPartnerScore", partnerPoints));
    }
}
