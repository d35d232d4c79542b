using Orvane.LocalServer.LiveOps.Boards;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>A player's place in one edition of the trail event, kept across matches and restarts.</summary>
internal sealed class TrailProgress : BoardProgress
{
    /// <summary>The player's square.</summary>
    public int Location { get; set; }

    /// <summary>The player reached the last square: the event is over for them.</summary>
    public bool IsComplete { get; set; }
}
