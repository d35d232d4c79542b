namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>A player's edition now: the event, its run, its slot and the progress.</summary>
internal sealed record TrailRun(LiveopsContent.LiveopsEvent Event, LiveopsContent.Run Run, LiveopsRpcs.SlotState Slot, TrailProgress Progress,
    TrailBoard Board, long Level)
{
    /// <summary>Running, at the playable level and not complete: spins, matches and road points count.</summary>
    public bool IsAvailable => Level >= Board.StartingLevelAvailable && !Progress.IsComplete;
}
