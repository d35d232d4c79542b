using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Matches;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>
/// The dice board's rules in its match. The join state is the board the player is on. A roll's bet is the device's
/// claim, checked against the board's ladder and the server's "DS"; the server draws the dice and pays. The player's
/// place lives with the run, not the match, so a replacement match plays on from it.
/// </summary>
internal sealed class DiceMatch() : BoardRules("dice", [new(1, "throw", Throw), BoardOp.Quit(2)])
{
    /// <summary>The module name, which the "dice_event" ticket names.</summary>
    public const string Module = "Dice";

    public override IReadOnlyList<string> StateKeys { get; } = DiceRules.StateKeys;

    // The level the run is found at, and the dice the bet is checked against.
    public override IReadOnlyList<string> Statistics { get; } = [Accounts.PlayerAccounts.LevelStatistic];

    public override IReadOnlyList<string> Currencies { get; } = [DiceRules.Dice];

    public override MatchJoinResult Join(BoardTurn turn)
    {
        if (DiceRules.Find(turn.Content, turn.Store, turn.UserId, turn.Now) is not { } run)
        {
            return MatchJoinResult.Reject("The dice event is not running for this player.");
        }
        var progress = run.Progress;
        return Accepted(writer =>
        {
            writer.WriteNumber("location", progress.Location);
            writer.WriteBoolean("is_golden_board", progress.IsGoldenBoard);
            writer.WriteStartObject("gae_scores");
            writer.WriteNumber(DiceRules.BoardPoints, progress.BoardScore);
            writer.WriteEndObject();
            writer.WritePropertyName("board_config");
            writer.WriteRawValue(run.Boards.BoardOf(progress.IsGoldenBoard).Written, skipInputValidation: true);
        });
    }

    private static BoardAnswer Throw(BoardTurn turn)
    {
        var run = DiceRules.Find(turn.Content, turn.Store, turn.UserId, turn.Now);
        long? bet = turn.Number("bet");
        var refusal = run is null ? "the dice event is not running" : DiceRules.Refusal(turn.Content, turn.Store, turn.UserId, run, bet);
        if (refusal is not null)
        {
            return BoardAnswer.Refuse(refusal);
        }
        var roll = DiceRules.RollDice(turn.Target, run!, turn.NextRandom(), bet!.Value);
        DiceRules.Save(turn.Store, turn.UserId, run!);
        return BoardAnswer.Of(writer =>
        {
            writer.WriteNumber("location", roll.Location);
            writer.WritePropertyName("reward");
            if (roll.Tile is { } tile)
            {
                writer.WriteRawValue(tile.Written, skipInputValidation: true);
            }
            else
            {
                writer.WriteNullValue();
            }
            writer.WritePropertyName("board_config");
            writer.WriteRawValue(roll.Board.Written, skipInputValidation: true);
            writer.WriteBoolean("board_completed", roll.BoardCompleted);
        }) with { Part = roll.Board.Part };
    }
}
