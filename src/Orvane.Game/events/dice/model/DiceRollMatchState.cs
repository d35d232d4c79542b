namespace Orvane.Pellion;

/// <summary>The dice match's answer to a roll: the tile landed on, its prize, the board and whether the roll completed it; or why it was refused.</summary>
public sealed class DiceRollMatchState
{
    public int location { get; set; }

    public BundleSet? reward { get; set; }

    public BoardConfig? board_config { get; set; }

    public bool board_completed { get; set; }

    /// <summary>Why the server refused the roll; nothing changed then.</summary>
    public string? error { get; set; }
}
