namespace Orvane.Engine.UI;

/// <summary>A critically damped spring: moves a value towards a target in about a given time, without overshoot.</summary>
internal static class Damping
{
    // Constants of the usual polynomial stand-in for exp(-x), good to a fraction of a percent for the steps a frame takes.
    private const float Linear = 0.48f;
    private const float Quadratic = 0.235f;
    private const float SpringFactor = 2f;
    private const float MinimumSmoothTime = 1e-4f;

    /// <summary>The next value after <paramref name="deltaTime"/>; <paramref name="velocity"/> carries the motion between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(smoothTime, MinimumSmoothTime);
        float omega = SpringFactor / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + Linear * x * x + Quadratic * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never pass the target: land on it instead.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
