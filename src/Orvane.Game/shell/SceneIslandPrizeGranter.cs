using System.Numerics;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The island's prizes fly in through the game scene's fly-ins, once the scene has them, from the screen's middle to
/// their counters; without a scene nothing flies.
/// </summary>
public sealed class SceneIslandPrizeGranter(Func<PrizeGranter?> scene) : IIslandPrizeGranter
{
    /// <inheritdoc />
    public Task GrantPrize(Dictionary<string, long> vc, Vector3? posOrigin, Vector3? destination, float delayTime,
        IReadOnlyCollection<string>? dontUseParticleIds) =>
        scene() is { IsAlive: true } granter ? granter.GrantPrize(vc, null, null, delayTime, dontUseParticleIds?.ToArray() ?? []) : Task.CompletedTask;
}
