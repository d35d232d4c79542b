using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>A prize as server data gives it: a catalogue item id and currency amounts added to what the item gives.</summary>
public sealed record PrizeBundle
{
    public const string JOKER_CARD_ID = "joker_card";
    public const string JOKER_CARD_LEGACY_ID = "joker_card_bundle";

    /// <summary>The catalogue item id; empty for a prize of currencies only.</summary>
    public string bundle_id { get; set; } = "";

    /// <summary>Currency code to amount; may be none.</summary>
    public Dictionary<string, uint>? virtual_currencies { get; set; }

    /// <summary>True when the bundle names no item and holds no currency.</summary>
    public bool IsEmpty() => string.IsNullOrEmpty(bundle_id) && (virtual_currencies is null || virtual_currencies.Count == 0);

    /// <summary>The id the purchase analytics report: the joker card keeps its older bundle name.</summary>
    public string LegacyID() => bundle_id == JOKER_CARD_ID ? JOKER_CARD_LEGACY_ID : bundle_id;

    /// <summary>The record as JSON text.</summary>
    public override string ToString() => JsonSerializer.Serialize(this);
}
