using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The bar's fly-ins played by the scene's prize granter.</summary>
public sealed class PrizeGranterFlyIns(PrizeGranter prizeGranter) : IUnlockFlyIns
{
    /// <inheritdoc />
    public Task GrantPrize(Dictionary<string, object?> prize) => prizeGranter.GrantPrize(prize, null, null, 0f, []);
}
