using Orvane.LocalServer.LiveOps.Boards;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>A player's place in one edition of the trail event, kept across matches and restarts.</summary>
internal sealed class TrailProgress : IBoardProgress
{
    /// <summary>The edition the progress belongs to: its run id and dates.</summary>
    public string Run { get; set; } = "";

    /// <summary>The player's square.</summary>
    public int Location { get; set; }

    /// <summary>The player reached the last square: the event is over for them.</summary>
    public bool IsComplete { get; set; }

    /// <summary>A test control ended the edition for this player.</summary>
    public bool Ended { get; set; }
}
