using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The scene's library of flying-item movers, found by name; one flight per mover at a time.</summary>
public sealed class PrizeUi : Behaviour
{
    /// <summary>Tag of the canvas the flying items turn towards.</summary>
    public const string CAMERA_CANVAS_TAG = "CameraCanvas";

    private const double MillisecondsPerSecond = 1000d;
    private const long CountFactor = 1;

    private readonly Dictionary<UiMove, OneAtATime> flights = [];

    /// <summary>The movers; names are unique within the list.</summary>
    public List<UiMove> particles { get; set; } = [];

    /// <summary>The first item of any flight landed.</summary>
    public event Action? OnFirstScore;

    /// <summary>The one mover with the name; none or several is a configuration error.</summary>
    public UiMove Find(string id)
    {
        var matches = particles.FindAll(mover => mover.id == id);
        return matches.Count == 1 ? matches[0]
            : throw new InvalidOperationException($"prize movers named \"{id}\": {matches.Count}, expected exactly one");
    }

    /// <summary>A flight from the mover's own origin to its own destination.</summary>
    public Task PlayPrizeEffect(string particleName, Counter? counter, long amountVfxDup, long amountOfParticles) =>
        ClaimPrize(new PrizeData { particleName = particleName, counter = counter, amountVfxDup = amountVfxDup, amountOfParticles = amountOfParticles });

    /// <summary>A flight from the given origins to the destination, after a delay.</summary>
    public Task PlayPrizeEffect(string particleName, Counter? counter, long amountVfxDup, long amountOfParticles, List<Vector3>? origins,
        GameObject? destination, float delayTime, List<Vector3?>? offsets) =>
        ClaimPrize(new PrizeData
        {
            particleName = particleName, counter = counter, amountVfxDup = amountVfxDup, amountOfParticles = amountOfParticles,
            origins = origins, destination = destination, delayTime = delayTime, offsets = offsets,
        });

    /// <summary>A flight whose items take the given pictures first.</summary>
    public Task PlayPrizeEffect(string particleName, Counter? counter, long amountVfxDup, long amountOfParticles, List<Dictionary<string, object?>>? images,
        float delayTime, GameObject? destination) =>
        ClaimPrize(new PrizeData
        {
            particleName = particleName, counter = counter, amountVfxDup = amountVfxDup, amountOfParticles = amountOfParticles,
            images = images, delayTime = delayTime, destination = destination,
        });

    /// <summary>Flies the request; completes after its last item landed. Nothing flies for an amount of 0.</summary>
    public async Task ClaimPrize(PrizeData prize)
    {
        ArgumentNullException.ThrowIfNull(prize);
        if (prize.amountOfParticles == 0 || prize.amountVfxDup == 0)
            return;
        await Wait(prize.delayTime);
        var mover = Find(prize.particleName);
        // A mover holds one landing handler, so a second flight waits for the first instead of taking its landings.
        var turn = flights.TryGetValue(mover, out var gate) ? gate : flights[mover] = new OneAtATime();
        await turn.Run(() => Fly(mover, prize));
    }

    private async Task Fly(UiMove mover, PrizeData prize)
    {
        mover.OneFinish = LandingHandler(mover, prize);
        if (prize.images is not null)
            await mover.ChangeImage(prize.images);
        mover.amountVfxDup = prize.amountVfxDup;
        mover.oneAmountValue = prize.amountOfParticles;
        await mover.MoveToRoutine(prize.origins, prize.destination, prize.offsets);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var cameraCanvas = Host.FindWithTag(CAMERA_CANVAS_TAG);
        foreach (var mover in particles)
        {
            mover.OnFirstOne += () => OnFirstScore?.Invoke();
            if (cameraCanvas is not null)
                mover.Init(cameraCanvas);
        }
    }

    private static Action? LandingHandler(UiMove mover, PrizeData prize)
    {
        if (prize.counter is not { } counter)
            return null;
        if (!prize.giveAllAmount)
            return () => counter.IncreaseValue(prize.amountOfParticles, CountFactor);
        return () =>
        {
            counter.IncreaseValue(prize.amountVfxDup * prize.amountOfParticles, CountFactor);
            mover.OneFinish = null;
        };
    }

    private Task Wait(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Delay(milliseconds / MillisecondsPerSecond);
    }
}
