namespace Orvane.LocalServer.LiveOps.Partners;

/// <summary>A player's edition now.</summary>
internal sealed record PartnersRun(string UserId, LiveopsContent.LiveopsEvent Event, LiveopsContent.Run Run, LiveopsRpcs.SlotState Slot,
    PartnersProgress Progress, PartnersBoard Board, long Level)
{
    /// <summary>Running at the playable level: requests, spins and matches count.</summary>
    public bool IsAvailable => Level >= Board.Trail.StartingLevelAvailable;

    public bool HasFreeSlot => Progress.PartnerIds.Count < Board.Slots;
}
