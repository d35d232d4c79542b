using System.Globalization;
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// How one prize key flies: its movers, the counter that rises, and the thresholds that choose between the text
/// burst, one item, many items and the swarm.
/// </summary>
public sealed class GrantablePrize : Behaviour
{
    public const int DefaultMinAmountForEffect = 10;
    public const float DefaultEffectDelay = 0.65f;
    public const int DefaultMaxAmountForSingleParticle = 10;

    private const string LockedKey = "isLocked";
    private const long SingleItem = 1;
    private const long CountFactor = 1;
    private const double MillisecondsPerSecond = 1000d;

    /// <summary>The single-item mover's name; also the id callers exclude this entry by.</summary>
    public string particleId { get; set; } = "";

    public string swarmParticleId { get; set; } = "";

    /// <summary>The prize key this entry shows: a currency code or an item id.</summary>
    public string prizeId { get; set; } = "";

    public CameraBonusEffect? effect { get; set; }

    /// <summary>Rises as items land; none flies without counting.</summary>
    public Counter? counter { get; set; }

    public PrizeUi? prizeUi { get; set; }

    public Card? card { get; set; }

    public int minAmountForEffect { get; set; } = DefaultMinAmountForEffect;

    public bool useEffect { get; set; }

    public float effectDelay { get; set; } = DefaultEffectDelay;

    public float moveParticleDelay { get; set; }

    public int maxAmountForSingleParticle { get; set; } = DefaultMaxAmountForSingleParticle;

    public bool useSwarmEffect { get; set; }

    public bool useCard { get; set; }

    public bool dupParticles { get; set; }

    public string PrizeId => prizeId;

    /// <summary>Flies the dictionary's value under the prize id unless this entry's particle is excluded.</summary>
    public Task Grant(Dictionary<string, object?> prize, GameObject? posOrigin, GameObject? destination, string[] dontUseParticleIds, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(prize);
        if (dontUseParticleIds is { Length: > 0 } excluded && excluded.Contains(particleId))
            return Task.CompletedTask;
        return prize.TryGetValue(prizeId, out var value) ? GrantPrize(value, posOrigin, destination, delayTime) : Task.CompletedTask;
    }

    /// <summary>One flight of a prize value.</summary>
    public async Task GrantPrize(object? prize, GameObject? posOrigin, GameObject? destination, float delayTime)
    {
        long amount = long.TryParse(Convert.ToString(prize, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) ? parsed : 0;
        if (useCard)
        {
            if (prize is not Dictionary<string, object?> item)
                throw new ArgumentException($"the prize \"{prizeId}\" shows on a card but is not an item dictionary", nameof(prize));
            item[LockedKey] = false;
            Required(card, nameof(card)).Render(item).Forget(Host);
            amount = SingleItem;
        }
        else if (amount == 0)
        {
            return;
        }
        if (useEffect && amount < minAmountForEffect)
        {
            Required(effect, nameof(effect)).Play(amount);
            await Wait(effectDelay);
            counter?.IncreaseValue(amount, CountFactor);
            return;
        }
        List<Vector3>? origins = posOrigin is { IsDestroyed: false } ? [posOrigin.Transform.Position] : null;
        var movers = Required(prizeUi, nameof(prizeUi));
        if (UseSwarmEffect(amount))
        {
            await movers.PlayPrizeEffect(swarmParticleId, counter, SingleItem, amount, origins, destination, delayTime, null);
            return;
        }
        if (dupParticles)
            await movers.PlayPrizeEffect(particleId, counter, amount, SingleItem, origins, destination, delayTime, null);
        else
            await movers.PlayPrizeEffect(particleId, counter, SingleItem, amount, origins, destination, delayTime, null);
        await Wait(moveParticleDelay);
    }

    /// <summary>The swarm mover or the single one.</summary>
    public UiMove GetParticle(bool isSwarm) => Required(prizeUi, nameof(prizeUi)).Find(isSwarm ? swarmParticleId : particleId);

    /// <summary>True when the amount flies as the swarm.</summary>
    public bool UseSwarmEffect(long amount) => useSwarmEffect && amount > maxAmountForSingleParticle;

    public void SetCounter(Counter counter) => this.counter = counter;

    private T Required<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"the grantable prize \"{prizeId}\" has no {name}");

    private Task Wait(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Delay(milliseconds / MillisecondsPerSecond);
    }
}
