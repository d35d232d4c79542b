namespace Orvane.Pellion;

/// <summary>One card of an album set; the number of copies owned comes from the inventory, not from here.</summary>
public sealed record CollectionCard
{
    /// <summary>The card's item id; the "card_id" of the trading calls.</summary>
    public string? Id { get; set; }

    /// <summary>Display name.</summary>
    public string? Name { get; set; }

    /// <summary>The set the card belongs to; the "set_id" of the trading calls.</summary>
    public string? SetId { get; set; }

    /// <summary>Rarity.</summary>
    public int Rarity { get; set; }

    /// <summary>Whether the card is a joker, spent on use.</summary>
    public bool IsConsumable { get; set; }

    /// <summary>Catalogue class of the card.</summary>
    public string? ItemClass { get; set; }

    /// <summary>Asset address of the card's picture.</summary>
    public string? ImageAddress { get; set; }
}
