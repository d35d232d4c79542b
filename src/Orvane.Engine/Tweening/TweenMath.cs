using System.Numerics;

namespace Orvane.Engine.Tweening;

/// <summary>Interpolations and distances of the tweened value types.</summary>
internal static class TweenMath
{
    private const float RadiansToDegrees = 180f / MathF.PI;
    private const float ChannelMax = 255f;

    public static float Lerp(float from, float to, float progress) => from + (to - from) * progress;

    public static float Distance(float from, float to) => MathF.Abs(to - from);

    /// <summary>Colours clamp: an overshooting ease stops at the end colour.</summary>
    public static Color Lerp(Color from, Color to, float progress) => Color.Lerp(from, to, progress);

    /// <summary>The largest change of any channel, as a fraction of full.</summary>
    public static float Distance(Color from, Color to) =>
        Math.Max(Math.Max(Math.Abs(to.R - from.R), Math.Abs(to.G - from.G)), Math.Max(Math.Abs(to.B - from.B), Math.Abs(to.A - from.A))) / ChannelMax;

    /// <summary>The angle in degrees between two rotations, the short way round.</summary>
    public static float Angle(Quaternion from, Quaternion to)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to))), 0f, 1f);
        return 2f * MathF.Acos(dot) * RadiansToDegrees;
    }
}
