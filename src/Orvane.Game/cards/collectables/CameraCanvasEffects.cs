using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// A reached collectable on the game scene: the camera canvas's bursts with the counters rising, shields flying to
/// their slots one by one and stars to their counter. What the scene lacks is skipped.
/// </summary>
public sealed class CameraCanvasEffects : ICollectableEffects
{
    public const string SingleGold = "Single Gold";
    public const string PileOfGold = "Pile Of Gold";
    public const string PackOfGold = "Pack Of Gold";
    public const string ShieldsMover = "shields";
    public const string StarsMover = "stars";

    // Enough stars to read as a shower without holding the road for long.
    private const long MaxStarParticles = 10;
    private const double StepsDelaySeconds = Counter.STEPS_DELAY / 1000.0;

    private readonly Behaviour waits;
    private readonly CameraCanvas? canvas;
    private readonly PrizeUi? movers;
    private readonly Counter? coins;
    private readonly Counter? gems;
    private readonly Counter? steps;
    private readonly Shields? shields;
    private readonly Counter? stars;

    public CameraCanvasEffects(Behaviour waits, CameraCanvas? canvas, PrizeUi? movers, Counter? coins, Counter? gems, Counter? steps, Shields? shields,
        Counter? stars)
    {
        this.waits = waits;
        this.canvas = canvas;
        this.movers = movers;
        this.coins = coins;
        this.gems = gems;
        this.steps = steps;
        this.shields = shields;
        this.stars = stars;
        CameraEffects = new Dictionary<string, CameraBonusEffect?>(StringComparer.Ordinal)
        {
            [SingleGold] = Effect(canvas?.sogEffect),
            [PileOfGold] = Effect(canvas?.mogEffect),
            [PackOfGold] = Effect(canvas?.coinsEffect),
        };
    }

    /// <summary>The game scene's camera canvas, prize movers, top panel and steps counter.</summary>
    public static CameraCanvasEffects Of(Router router, CameraCanvas? canvas) =>
        new(router, canvas, router.prizeUi, router.topPanel?.coins, router.topPanel?.gems, router.steps, router.topPanel?.shields, router.topPanel?.stars);

    /// <summary>The coin burst of each collectable name.</summary>
    public IReadOnlyDictionary<string, CameraBonusEffect?> CameraEffects { get; }

    public void PlayCoins(string collectableName, long amount)
    {
        // Coins of another name show as the largest pile.
        (CameraEffects.GetValueOrDefault(collectableName) ?? CameraEffects[PackOfGold])?.Play(amount);
        coins?.IncreaseValue(amount);
    }

    public void PlayGems(long amount)
    {
        Effect(canvas?.gemsEffect)?.Play(amount);
        gems?.IncreaseValue(amount);
    }

    public void PlaySteps(long amount)
    {
        Effect(canvas?.stepsEffect)?.Play(amount);
        if (steps is not null)
            StepsLater(steps, amount).Forget(waits.Host);
    }

    public async Task FlyShield(int slot)
    {
        if (shields is null)
            return;
        var slots = shields.shieldObjects;
        if (movers is not null && slots.Count > 0)
            await movers.PlayPrizeEffect(ShieldsMover, null, 1, 1, null, slots[Math.Clamp(slot, 0, slots.Count - 1)], 0f, null);
        shields.AnimateShield(true);
    }

    public async Task FlyStars(long flown, long credited)
    {
        if (movers is not null && stars is not null && flown > 0)
            await movers.PlayPrizeEffect(StarsMover, null, 1, Math.Min(flown, MaxStarParticles), null, stars.GameObject, 0f, null);
        stars?.IncreaseValue(credited);
    }

    private static CameraBonusEffect? Effect(GameObject? holder) => holder?.GetComponent<CameraBonusEffect>();

    private async Task StepsLater(Counter counter, long amount)
    {
        await waits.DelayUnscaled(StepsDelaySeconds);
        counter.IncreaseValue(amount);
    }
}
