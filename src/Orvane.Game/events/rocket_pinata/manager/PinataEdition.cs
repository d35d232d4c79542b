namespace Orvane.Tessary;

/// <summary>One edition of the pinata family, as the shell's table names it: its bat currency, live-op id, ticket and road collectable.</summary>
public sealed record PinataEdition
{
    public required string Currency { get; init; }

    public required string LiveopsId { get; init; }

    public required string Ticket { get; init; }

    public required string Collectable { get; init; }
}
