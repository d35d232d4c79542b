namespace Orvane.Pellion;

/// <summary>The dice match's join state (op code 0): the pawn's tile, the board in force and its bar's points.</summary>
public sealed class DiceJoinMatchState
{
    public int location { get; set; }

    public bool is_golden_board { get; set; }

    /// <summary>Scores by currency code; "DG" is the board bar's points.</summary>
    public Dictionary<string, uint>? gae_scores { get; set; }

    public BoardConfig? board_config { get; set; }
}
