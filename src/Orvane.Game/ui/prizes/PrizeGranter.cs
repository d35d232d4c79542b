using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The scene's fly-in player: its entries fly a prize dictionary entry after entry.</summary>
public sealed class PrizeGranter : Behaviour, IPrizeGranter
{
    /// <summary>The entries in the order they fly.</summary>
    public List<GrantablePrize> prizes { get; set; } = [];

    /// <inheritdoc />
    public bool IsAlive => !IsDestroyed && !GameObject.IsDestroyed;

    /// <inheritdoc />
    public Task GrantPrize(Dictionary<string, long> vc, GameObject? posOrigin, GameObject? destination, float delayTime, string[] dontUseParticleIds)
    {
        ArgumentNullException.ThrowIfNull(vc);
        var boxed = vc.ToDictionary(pair => pair.Key, pair => (object?)pair.Value, StringComparer.Ordinal);
        return GrantPrize(boxed, posOrigin, destination, delayTime, dontUseParticleIds);
    }

    /// <summary>Flies a prize dictionary, each entry's whole flight before the next one's.</summary>
    public async Task GrantPrize(Dictionary<string, object?> vc, GameObject? posOrigin, GameObject? destination, float delayTime, string[] dontUseParticleIds)
    {
        ArgumentNullException.ThrowIfNull(vc);
        foreach (var entry in prizes)
            await entry.Grant(vc, posOrigin, destination, dontUseParticleIds ?? [], delayTime);
    }

    /// <summary>The first entry for the prize id, or none.</summary>
    public GrantablePrize? FindGrantablePrize(string id) => prizes.FirstOrDefault(entry => entry.prizeId == id);
}
