using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The reply of "GetStaticMetadata": the shared title data and the item catalogue.</summary>
public sealed class GetStaticMetadata
{
    public Dictionary<string, string>? title_data { get; set; }

    /// <summary>Catalogue item records, kept as JSON until the catalogue reads them.</summary>
    public List<JsonElement>? catalog { get; set; }
}
