using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The fly-in player prize granting hands granted amounts to.</summary>
public interface IPrizeGranter
{
    /// <summary>False once the player has left its scene.</summary>
    bool IsAlive { get; }

    /// <summary>Flies the amounts from the origin (or each mover's own) and completes when the last item has landed.</summary>
    Task GrantPrize(Dictionary<string, long> vc, GameObject? posOrigin, GameObject? destination, float delayTime, string[] dontUseParticleIds);
}
