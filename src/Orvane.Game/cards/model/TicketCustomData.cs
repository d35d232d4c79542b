using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>One card-pack type: the pack's item, the ticket that opens it and its pictures.</summary>
public sealed record TicketCustomData
{
    /// <summary>The pack type's id.</summary>
    public string? id { get; set; }

    /// <summary>The catalogue item of the pack.</summary>
    public string? item_id { get; set; }

    /// <summary>The catalogue item id of the ticket that opens this pack type.</summary>
    public string? ticket_id { get; set; }

    /// <summary>Picture descriptions of the pack.</summary>
    public List<Dictionary<string, object?>>? images { get; set; }

    /// <summary>The text form the card-pack ticket reads back: {"Id","PackId","TickedID","Images"}, in that order.</summary>
    public override string ToString() =>
        JsonSerializer.Serialize(new TextForm(id, item_id, ticket_id, images), ModelJson.Writing);

    internal sealed record TextForm(string? Id, string? PackId, string? TickedID, List<Dictionary<string, object?>>? Images);
}
