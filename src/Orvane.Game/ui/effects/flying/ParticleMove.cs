namespace Orvane.Vireo;

/// <summary>The flying-items mover under the name the prize fly-in and the card view use.</summary>
public sealed class ParticleMove : UiMove
{
}
