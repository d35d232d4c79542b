namespace Orvane.Pellion;

/// <summary>The body of the self-exclusion status request.</summary>
public sealed record SelfExclusionStateRequest
{
    /// <summary>The token of the credentials, naming the player.</summary>
    public string? userDataToken { get; set; }
}
