namespace Orvane.Pellion;

/// <summary>The art set of one pinata-family edition: its id and the pictures its badge, popups and pillars show.</summary>
public sealed class PinataArtServerData
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
