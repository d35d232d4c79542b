using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>One picture of a reel, with its own pauses after a normal and a slow stop.</summary>
public sealed class SlotItem
{
    /// <summary>The reel id: a collectable's name, "Attack", "Steal" or "StealBoosted".</summary>
    public required string id { get; init; }

    public float delayTimeToContinue { get; init; }

    public float slowDelayTimeToContinue { get; init; }

    public Sprite? sprite { get; set; }

    public event Action? OnStop;
    public event Action? OnCollect;

    public void Stop() => OnStop?.Invoke();

    public void Collect() => OnCollect?.Invoke();
}
