namespace Orvane.Engine.Tweening;

/// <summary>The value a tweener drives: where it started, where it goes and how to write a point between.</summary>
internal abstract class TweenTrack
{
    /// <summary>Reads the start value; called once, when the tweener starts.</summary>
    public abstract void Capture();

    /// <summary>Writes the value at an eased progress (0 start, 1 end; beyond for overshooting eases).</summary>
    public abstract void Apply(float progress);

    /// <summary>How far the value travels, for speed-based durations.</summary>
    public abstract float Distance();
}

/// <summary>A track over one value type, read and written through a getter and a setter.</summary>
internal sealed class TweenTrack<T>(Func<T> getter, Action<T> setter, T end, TweenTrack<T>.Interpolation lerp, Func<T, T, float> distance)
    : TweenTrack
    where T : struct
{
    private T _start;

    public delegate T Interpolation(T from, T to, float progress);

    public override void Capture() => _start = getter();

    public override void Apply(float progress) => setter(lerp(_start, end, progress));

    public override float Distance() => distance(_start, end);
}
