using Orvane.Engine.Particles;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A pooled particle item whose particles can be given a longer life for a late launch.</summary>
public sealed class PoolabeParticle : Poolable, IPoolableImageChanger
{
    /// <summary>The item's own particle system; without one the item is not a particle item.</summary>
    public ParticleBurst? particleSystem { get; set; }

    /// <summary>The item's system and the systems below it.</summary>
    public List<ParticleBurst> hierarchyParticles { get; set; } = [];

    /// <summary>Raised on every activation.</summary>
    public UIEvent OnActivate { get; } = new();

    /// <summary>The holder that makes this item's pictures.</summary>
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    private float[]? _lifetimes;

    /// <summary>The saved start lifetimes, absent until a first lengthening.</summary>
    public IReadOnlyList<float>? lifetimes => _lifetimes;

    /// <summary>Raises <see cref="OnActivate"/> and lengthens the particles' lives by the extra life.</summary>
    public void Activate(float extraLife)
    {
        OnActivate.Invoke();
        if (extraLife == 0f)
            return;
        if (_lifetimes is null && hierarchyParticles.Count > 0)
            _lifetimes = new float[hierarchyParticles.Count];
        for (int i = 0; i < hierarchyParticles.Count; i++)
        {
            _lifetimes![i] = hierarchyParticles[i].Lifetime;
            hierarchyParticles[i].Lifetime = hierarchyParticles[i].Lifetime + extraLife;
        }
    }

    /// <summary>Stops and clears the particles and puts saved lifetimes back.</summary>
    public void StopParticle()
    {
        if (particleSystem is not null)
        {
            foreach (var system in hierarchyParticles)
                system.Clear();
            particleSystem.Clear();
        }
        if (_lifetimes is null)
            return;
        for (int i = 0; i < hierarchyParticles.Count && i < _lifetimes.Length; i++)
            hierarchyParticles[i].Lifetime = _lifetimes[i];
    }

    /// <summary>The start lifetime of the item's system, in seconds.</summary>
    public float GetLiveTime() => particleSystem?.Lifetime ?? 0f;

    /// <inheritdoc />
    public Task ChangeImage(IReadOnlyList<IReadOnlyDictionary<string, object?>> images) =>
        particleSystem is null || dynamicImageHolder is null ? Task.CompletedTask : dynamicImageHolder.CreateAssets(images, loadFromCache: false, variants: null);

    /// <summary>The particle item of a pool item, or a clear error for a pool that mixes kinds.</summary>
    internal static PoolabeParticle Of(Poolable item) =>
        item as PoolabeParticle ?? throw new InvalidOperationException($"pool item '{item.GameObject.Name}' is not a particle item");
}
