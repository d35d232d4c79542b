using System.Numerics;

namespace Orvane.Engine.Particles;

/// <summary>Random directions and points for emitters: flat on a UI object, in all three axes in the world.</summary>
internal static class ParticleRandom
{
    /// <summary>A direction of length 1, uniform over the circle (flat) or the sphere.</summary>
    public static Vector3 Direction(Random random, bool flat)
    {
        float angle = random.NextSingle() * 2f * MathF.PI;
        if (flat)
            return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        float z = random.NextSingle() * 2f - 1f;
        float ring = MathF.Sqrt(1f - z * z);
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    /// <summary>A number uniform between two bounds.</summary>
    public static float Between(Random random, float min, float max) => min + (max - min) * random.NextSingle();
}
