using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>A prize as replies and configurations describe it: a catalogue item id (empty for currencies only) and currency amounts added to it.</summary>
public sealed record PrizeBundle
{
    private const string JokerCardId = "joker_card";
    private const string JokerCardLegacyId = "joker_card_bundle";

    /// <summary>A catalogue item id; may be empty.</summary>
    public string? bundle_id { get; set; }

    /// <summary>Currency amounts by code, added to whatever the item gives; may be none.</summary>
    public Dictionary<string, uint>? virtual_currencies { get; set; }

    /// <summary>No item and no currency entry.</summary>
    public bool IsEmpty() => string.IsNullOrEmpty(bundle_id) && (virtual_currencies is null || virtual_currencies.Count == 0);

    /// <summary>The id the shop's purchase analytics report: the joker card's bundle under its old name.</summary>
    public string LegacyID() => bundle_id == JokerCardId ? JokerCardLegacyId : bundle_id ?? string.Empty;

    /// <summary>The record as JSON text: {"bundle_id","virtual_currencies"}.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, ModelJson.Options);
}
