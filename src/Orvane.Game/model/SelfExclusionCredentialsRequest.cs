namespace Orvane.Pellion;

/// <summary>The request of the self-exclusion credentials.</summary>
public sealed record SelfExclusionCredentialsRequest
{
    /// <summary>The platform the self-exclusion service names.</summary>
    public const string GooglePlatform = "Google";

    /// <summary>The client type the self-exclusion service sends.</summary>
    public const int ClientType = 10202;

    public string platform { get; set; } = GooglePlatform;

    public int clientType { get; set; } = ClientType;
}
