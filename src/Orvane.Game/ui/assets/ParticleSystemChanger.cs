using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.Particles;

namespace Orvane.Vireo;

/// <summary>
/// Shows a dynamic image's sprite as the main texture of a particle renderer's shared material; every renderer that
/// shares the material changes too.
/// </summary>
public sealed class ParticleSystemChanger : Behaviour, ISpriteChanger
{
    public ParticleSystemRenderer? particleSystemRenderer { get; set; }

    public void Init() => particleSystemRenderer ??= GameObject.GetComponent<ParticleSystemRenderer>()
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has no particle renderer to show sprites on");

    public void ChangeSprite(Sprite? sprite)
    {
        var material = particleSystemRenderer!.SharedMaterial
            ?? throw new InvalidOperationException($"the particle renderer of '{GameObject.Name}' has no shared material");
        material.MainTexture = sprite;
    }
}
