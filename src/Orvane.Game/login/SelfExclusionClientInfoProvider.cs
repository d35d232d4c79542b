using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>Builds the credentials request of the self-exclusion check.</summary>
public sealed class SelfExclusionClientInfoProvider(int clientType)
{
    /// <summary>A new request naming the platform and the game's client type.</summary>
    public SelfExclusionCredentialsRequest GetClientInfo() =>
        new() { platform = SelfExclusionCredentialsRequest.GooglePlatform, clientType = clientType };
}
