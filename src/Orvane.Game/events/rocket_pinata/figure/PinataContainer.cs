/*
 * Drops a pinata into view from above its resting place. Render activates and dresses the figure,
 * which also locks it, and lifts it to fallHeight; with startRightAway it waits and runs StartFall
 * itself, otherwise the caller has to.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Holds one figure and brings it into view: a fall that ends unlocked when the player has bats.</summary>
public sealed class PinataContainer : Behaviour
{
    public UIEvent OnStartFall { get; } = new();

    public UIEvent OnReset { get; } = new();

    /// <summary>
    /// The length of the fall itself; timeToFall is the wait before it.
    /// </summary>
    public float timeToFallFirstTime { get; set; } = 1f;

    public float timeToFall { get; set; } = 1f;

    /// <summary>The height the figure falls from.</summary>
    public float fallHeight { get; set; } = 6f;

    public event Action? OnEndFall;

    public Pinata? pinata { get; set; }

    public async Task Render(bool isBoss, bool isRandom, bool startRightAway, bool hasBats, string id, Camera? camera, PoolManager? pool,
        Dictionary<string, object?>? prizes, string currencyId, int missionNumber)
    {
        var figure = pinata ?? throw new InvalidOperationException("the container holds no pinata");
        figure.GameObject.SetActive(true);
        figure.Render(isBoss, isRandom, id, camera, pool, prizes, currencyId, missionNumber);
        figure.Transform.LocalPosition = new System.Numerics.Vector3(0f, fallHeight, 0f);
        if (startRightAway)
        {
            await Host.Delay(timeToFall);
            await StartFall(hasBats);
        }
    }

    public async Task StartFall(bool hasBats)
    {
        var figure = pinata ?? throw new InvalidOperationException("the container holds no pinata");
        OnStartFall.Invoke();
        float elapsed = 0f;
        while (elapsed < timeToFallFirstTime && !figure.IsDestroyed)
        {
            float u = timeToFallFirstTime <= 0f ? 1f : elapsed / timeToFallFirstTime;
            // Squaring u makes the fall speed up: from height 6, half the time leaves 6 × 0.75 =
            // 4.5.
            figure.Transform.LocalPosition = new System.Numerics.Vector3(0f, fallHeight * (1f - u * u), 0f);
            await Host.NextFrame();
            elapsed += Host.Time.DeltaTime;
        }
        // The loop's last position is still above the resting place, so the figure is set exactly
        // there.
        if (!figure.IsDestroyed)
            figure.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        // Without bats the lock from Render stays, and taps only raise OnHitLock.
        if (hasBats)
            figure.Lock(false);
        OnEndFall?.Invoke();
    }

    public void ResetPinata()
    {
        OnReset.Invoke();
        pinata?.ResetPinata();
    }
}
