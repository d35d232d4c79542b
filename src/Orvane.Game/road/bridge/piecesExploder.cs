using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Physics;

namespace Orvane.Vireo;

/// <summary>
/// Bursts a road piece away when it falls into the fail area. The piece belongs to a pooled road, so it is hidden
/// after the delay rather than destroyed, and the road's reset brings it back.
/// </summary>
public sealed class piecesExploder : Behaviour, ITriggerEnterHandler
{
    /// <summary>The tag of the area under the road that a dropped piece falls into.</summary>
    public const string FailAreaTag = "FailArea";

    private const float ExplosionRadius = 30f;
    private const float SideSpread = 2f;
    private const int DepthFrom = -3;
    private const int DepthTo = -1;

    // The blast is given as a force over one physics step.
    private const float ForceToImpulse = Rigidbody.MaxStep;

    private int burstGeneration;

    public Rigidbody? rb { get; set; }

    public BoxCollider? Col { get; set; }

    public float explosionForce { get; set; } = 170f;

    public float destroyDelay { get; set; } = 1.5f;

    /// <summary>Draws the blast's offset; the engine's shared source unless a test sets one.</summary>
    public Random random { get; set; } = Random.Shared;

    /// <summary>Whether the piece has burst since the road's last reset.</summary>
    public bool HasBurst { get; private set; }

    public void OnTriggerEnter(BoxCollider other)
    {
        if (other.GameObject.Tag != FailAreaTag || HasBurst)
            return;
        HasBurst = true;
        if (Col is { } collider)
            collider.Enabled = true;
        var position = Transform.Position;
        var offset = new Vector3(
            (float)(random.NextDouble() * 2 * SideSpread - SideSpread),
            random.Next(DepthFrom + 1, DepthTo + 1),
            (float)(random.NextDouble() * 2 * SideSpread - SideSpread));
        if (rb is { } body)
        {
            body.IsKinematic = false;
            body.AddExplosionImpulse(explosionForce * ForceToImpulse, position + offset, ExplosionRadius);
        }
        HideAfterDelay(++burstGeneration).Forget(Host);
    }

    /// <summary>Ready to burst again; a hide still pending from the last burst is dropped.</summary>
    public void Restore()
    {
        burstGeneration++;
        HasBurst = false;
    }

    private async Task HideAfterDelay(int generation)
    {
        await Delay(destroyDelay);
        // The road may have been reset and shown again since the burst.
        if (generation == burstGeneration)
            GameObject.SetActive(false);
    }
}
