namespace Orvane.Engine.Tweening;

/// <summary>The fluent set-up of a tween: ease, delay, loops, clock, link and callbacks; each returns the same tween.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the shape of the tween's progress.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits some seconds before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>Plays a number of loops (<see cref="Tween.InfiniteLoops"/> for endless), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ConfigureLoops(loops, loopType);
        return tween;
    }

    /// <summary>Runs on unscaled time, so the tween plays on while the time scale is 0 (a popup over a paused game).</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.ConfigureUnscaled(unscaled);
        return tween;
    }

    /// <summary>Ties the tween to an object: it is killed, without completing, when the object is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject gameObject) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        tween.Link = gameObject;
        return tween;
    }

    /// <summary>Calls back when the tween reaches its end (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>Calls back after each step of the tween has been applied.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween._onUpdate = callback;
        return tween;
    }

    /// <summary>Reads the duration given as a speed in units a second; the duration follows from the way when it starts.</summary>
    public static Tweener SetSpeedBased(this Tweener tweener, bool speedBased = true)
    {
        tweener.ConfigureSpeedBased(speedBased);
        return tweener;
    }
}
