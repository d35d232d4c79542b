namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>A player's run now: the event, its run, its slot and the progress; none while no run holds the player.</summary>
internal sealed record DiceRun(LiveopsContent.LiveopsEvent Event, LiveopsContent.Run Run, LiveopsRpcs.SlotState Slot, DiceProgress Progress,
    DiceBoards Boards, long Level)
{
    /// <summary>Running, at the playable level and not complete: rolls and road points count.</summary>
    public bool IsAvailable => Level >= Boards.StartingLevelAvailable && !Progress.IsComplete;
}
