namespace Orvane.Engine.Particles;

/// <summary>What one particle looks like: a square or a round dot (a sphere or a cube in the world).</summary>
public enum ParticleShape
{
    Disc,
    Quad,
}
