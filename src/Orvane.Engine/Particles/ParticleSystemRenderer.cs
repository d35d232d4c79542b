namespace Orvane.Engine.Particles;

/// <summary>The look of an emitter's particles: a material that may be shared by several emitters.</summary>
public sealed class ParticleSystemRenderer : Behaviour
{
    /// <summary>The shared material; changing its texture changes every emitter that uses it.</summary>
    public Material? SharedMaterial { get; set; }
}
