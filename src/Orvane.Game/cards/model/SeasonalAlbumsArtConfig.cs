/*
 * Supplies the event's pictures and the second half of its id.
 */
namespace Orvane.Pellion;

/// <summary>The season's art.</summary>
public sealed class SeasonalAlbumsArtConfig
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
