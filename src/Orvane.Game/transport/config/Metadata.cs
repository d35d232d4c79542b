using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary.Metadata;

/// <summary>The start-up metadata handed to the shell: overlaid title data, catalogue, multipliers.</summary>
public sealed class Metadata
{
    public Dictionary<string, string> title_data { get; set; } = [];
    public List<JsonElement> catalog { get; set; } = [];
    public VCMultipliersConfig vc_multipliers_config { get; set; } = new();
}
