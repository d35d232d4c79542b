namespace Orvane.Vireo;

/// <summary>A pool of particle items: a return stops and clears the particles, an activation can lengthen their lives.</summary>
// Pools of particle items come from layouts; no layout of ours has one.
public sealed class PoolabeParticleManager : PoolableManager
{
    /// <inheritdoc />
    public override void ReturnToPool(Poolable poolItem)
    {
        PoolabeParticle.Of(poolItem).StopParticle();
        base.ReturnToPool(poolItem);
    }

    /// <inheritdoc />
    public override void Activate(Poolable poolItem, float extraLife = 0f)
    {
        PoolabeParticle.Of(poolItem).Activate(extraLife);
        base.Activate(poolItem, extraLife);
    }
}
