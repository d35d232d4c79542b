using System.Numerics;

namespace Orvane.Engine.Tweening;

/// <summary>
/// One host's tweens: it makes sequences and plain value tweens, runs every tween once a frame on the host's clock
/// (scaled, or unscaled for tweens that ask) and kills tweens whose target was destroyed.
/// </summary>
public sealed class TweenManager : IDisposable
{
    private readonly List<Tween> _tweens = [];
    private readonly IDisposable _hook;

    internal TweenManager(GameHost host)
    {
        Host = host;
        // Tweens run after the behaviours' Update, so what an Update starts shows its first step on the next frame.
        _hook = host.AddFrameHook(FramePhase.AfterUpdate, Update);
    }

    /// <summary>The host whose clock drives the tweens.</summary>
    public GameHost Host { get; }

    /// <summary>The number of top-level tweens still waiting or running (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var tween in _tweens)
            {
                if (tween._parent is null && tween.IsActive)
                    count++;
            }
            return count;
        }
    }

    /// <summary>An empty sequence, to be filled before it starts on the next frame.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>A tween of a number read and written through a getter and a setter.</summary>
    public Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Create(getter, setter, end, duration, target: null, TweenMath.Lerp, TweenMath.Distance);

    /// <summary>A tween of a 2D vector read and written through a getter and a setter.</summary>
    public Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Create(getter, setter, end, duration, target: null, Vector2.Lerp, Vector2.Distance);

    /// <summary>A tween of a 3D vector read and written through a getter and a setter.</summary>
    public Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Create(getter, setter, end, duration, target: null, Vector3.Lerp, Vector3.Distance);

    /// <summary>Kills the top-level tweens of a target (completing them first if asked); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Completion callbacks may start new tweens, so the list is walked by index up to its length at the start.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween._parent is not null || !tween.IsActive || !ReferenceEquals(tween.Target, target))
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every top-level tween, completing them first if asked.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween._parent is null && tween.IsActive)
                tween.Kill(complete);
        }
    }

    /// <summary>Stops running tweens (killing what is left, so nothing waits on them) when the host shuts down.</summary>
    public void Dispose()
    {
        _hook.Dispose();
        KillAll();
        _tweens.Clear();
    }

    internal Tweener Create<T>(Func<T> getter, Action<T> setter, T end, float duration, object? target,
        TweenTrack<T>.Interpolation lerp, Func<T, T, float> distance)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration must be a finite number of seconds, at least 0");
        var track = new TweenTrack<T>(getter, setter, end, lerp, distance);
        return Add(new Tweener(this, track, duration, target));
    }

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Update()
    {
        var time = Host.Time;
        int frame = time.FrameCount;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween._parent is not null || !tween.IsActive || tween._createdFrame >= frame)
                continue;
            if (tween.IsTargetGone)
            {
                tween.Kill();
                continue;
            }
            try
            {
                tween.Advance(tween.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception exception)
            {
                // A setter that throws would throw every frame; the tween stops and the frame goes on.
                Host.ReportException(exception);
                tween.Kill();
            }
        }
        _tweens.RemoveAll(static t => t._parent is not null || !t.IsActive);
    }
}
