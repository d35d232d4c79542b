namespace Orvane.Pellion;

/// <summary>The dice event's art: its id, the board asset's address and the event's pictures.</summary>
public sealed class DiceArt : IEventArt
{
    public string? id { get; set; }

    /// <summary>The address of the board asset in the asset registry.</summary>
    public string? trail_addressable { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
