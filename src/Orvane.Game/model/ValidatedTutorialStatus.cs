namespace Orvane.Pellion;

/// <summary>The player's status in the server-validated tutorial.</summary>
public sealed record ValidatedTutorialStatus
{
    /// <summary>Whether the player is in the validated tutorial.</summary>
    public bool IsActive { get; set; }

    /// <summary>The player's position in the tutorial's states, as the server holds it.</summary>
    public int Index { get; set; }
}
