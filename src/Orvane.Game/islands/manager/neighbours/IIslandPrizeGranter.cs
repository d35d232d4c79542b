using System.Numerics;

namespace Orvane.Tessary;

/// <summary>The scene's prize fly-ins: each prize's counter rises and its item flies in; balances do not change.</summary>
public interface IIslandPrizeGranter
{
    Task GrantPrize(Dictionary<string, long> vc, Vector3? posOrigin, Vector3? destination, float delayTime, IReadOnlyCollection<string>? dontUseParticleIds);
}
