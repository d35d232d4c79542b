using Orvane.LocalServer.LiveOps.Boards;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>A player's place in one run of the dice event, kept across matches and restarts.</summary>
internal sealed class DiceProgress : BoardProgress
{
    /// <summary>The pawn's tile.</summary>
    public int Location { get; set; }

    /// <summary>The regular board was completed: play goes on on the golden board.</summary>
    public bool IsGoldenBoard { get; set; }

    /// <summary>"DG" on the regular board's bar.</summary>
    public int RegularScore { get; set; }

    /// <summary>"DG" on the golden board's bar.</summary>
    public int GoldenScore { get; set; }

    /// <summary>The golden board was completed: the event is over for the player.</summary>
    public bool IsComplete { get; set; }

    /// <summary>"DG" on the current board's bar.</summary>
    public int BoardScore
    {
        get => IsGoldenBoard ? GoldenScore : RegularScore;
        set
        {
            if (IsGoldenBoard)
            {
                GoldenScore = value;
            }
            else
            {
                RegularScore = value;
            }
        }
    }
}
