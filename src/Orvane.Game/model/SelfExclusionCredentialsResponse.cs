namespace Orvane.Pellion;

/// <summary>The credentials the self-exclusion service sends to the responsible-gaming service.</summary>
public sealed record SelfExclusionCredentialsResponse
{
    /// <summary>The application key.</summary>
    public string? appKey { get; set; }

    /// <summary>The player's data token.</summary>
    public string? token { get; set; }
}
