namespace Orvane.Game.Tests.road.support;

/// <summary>A random source that hands out the listed draws in order, then repeats the last.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random
{
    private int _next;

    /// <summary>What every NextDouble returns.</summary>
    public double Double { get; set; } = 0.5;

    public override double NextDouble() => Double;

    public override int Next(int minValue, int maxValue)
    {
        int value = draws[Math.Min(_next, draws.Length - 1)];
        _next++;
        return value;
    }
}
