using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>One entry of "characters_data": where a character's model, page and card live, and its pictures.</summary>
public sealed class CharactersData
{
    [JsonPropertyName("model_asset_name")]
    public string model_asset_name { get; set; } = "";

    [JsonPropertyName("page_asset_name")]
    public string page_asset_name { get; set; } = "";

    [JsonPropertyName("card_asset_name")]
    public string card_asset_name { get; set; } = "";

    [JsonPropertyName("images")]
    public List<Dictionary<string, object?>> images { get; set; } = [];
}
