using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>One set of the album reply; its card entries are read strictly by the album load.</summary>
public sealed record CollectionSet
{
    /// <summary>The set's card entries as sent; a set without it fails the album load.</summary>
    public List<Dictionary<string, JsonElement>>? CardCollection { get; set; }
}
