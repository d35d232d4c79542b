namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>What every board event keeps of a player's run: the run it belongs to, and whether a test control ended it.</summary>
internal abstract class BoardProgress
{
    /// <summary>The run the progress belongs to: its id and dates.</summary>
    public string Run { get; set; } = "";

    /// <summary>A test control ended the run for this player.</summary>
    public bool Ended { get; set; }
}
