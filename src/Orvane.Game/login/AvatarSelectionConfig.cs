namespace Orvane.Tessary;

/// <summary>The title-data entry "player_update_nickname_and_avatar"; a missing key reads as none.</summary>
public sealed record AvatarSelectionConfig
{
    /// <summary>The feature is on.</summary>
    public bool? isEnabled { get; init; }

    /// <summary>The currency of the price, "GM" or "CN".</summary>
    public string? currencyCode { get; init; }

    /// <summary>The price of a paid change.</summary>
    public long? price { get; init; }

    /// <summary>The pattern a nickname must match.</summary>
    public string? regex { get; init; }
}
