using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>One flight request of a named mover.</summary>
public sealed class PrizeData
{
    public string particleName { get; set; } = "";

    /// <summary>How many items fly.</summary>
    public long amountVfxDup { get; set; }

    /// <summary>What each landing adds to the counter.</summary>
    public long amountOfParticles { get; set; }

    public Counter? counter { get; set; }

    /// <summary>Start points; none means the mover's own origin.</summary>
    public List<Vector3>? origins { get; set; }

    /// <summary>Per-item offsets at the destination; none means the mover's own.</summary>
    public List<Vector3?>? offsets { get; set; }

    /// <summary>None means the mover's own destination.</summary>
    public GameObject? destination { get; set; }

    /// <summary>Pictures put on the items before they fly.</summary>
    public List<Dictionary<string, object?>>? images { get; set; }

    public float delayTime { get; set; }

    /// <summary>The first landing adds everything; later ones add nothing.</summary>
    public bool giveAllAmount { get; set; }
}
