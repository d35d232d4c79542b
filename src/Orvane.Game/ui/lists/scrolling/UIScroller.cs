using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Moves a rect between authored points, at once or animated with the timing of a named state.</summary>
public sealed class UIScroller : Behaviour
{
    /// <summary>The default wait after a motion before it reports done, in seconds.</summary>
    public const float DefaultAnimationDoneDelay = 0.1f;

    private const float ArriveDistance = 1f;
    private const float AlreadyThereSeconds = 1f;
    private const double MillisecondsPerSecond = 1000d;

    public Vector2[] points { get; set; } = [];

    public int defaultIndex { get; set; }

    public bool freezeX { get; set; }

    public bool freezeY { get; set; }

    public float animationDoneDelayInSeconds { get; set; } = DefaultAnimationDoneDelay;

    public List<UIScrollerAnimationStateSettings> uiScrollerAnimationStateSettings { get; } = [];

    public UIEvent onAnimateStart { get; } = new();

    public UIEvent onAnimateDone { get; } = new();

    /// <summary>The rect that moves; its own when not set.</summary>
    public RectTransform? rectTransform { get; set; }

    private RectTransform Rect => rectTransform ??= GameObject.RectTransform;

    /// <summary>Animates to a point with the settings of a state.</summary>
    public async Task SetPositionWithAnimation(int index, UIScrollerState key)
    {
        onAnimateStart.Invoke();
        index = Math.Min(index, points.Length - 1);
        var settings = uiScrollerAnimationStateSettings.Find(s => s.State == key) ?? new UIScrollerAnimationStateSettings();
        var target = Target(index);
        if (Vector2.Distance(Rect.AnchoredPosition, target) <= ArriveDistance)
        {
            Rect.AnchoredPosition = target;
            await WaitReal(AlreadyThereSeconds);
            onAnimateDone.Invoke();
            return;
        }
        await WaitReal(settings.DelayBeforeAnimateStart);
        var origin = Rect.AnchoredPosition;
        float left = settings.MovementTimeInSeconds;
        while (left > 0f)
        {
            left -= Time.UnscaledDeltaTime;
            float progress = Math.Clamp(1f - left / settings.MovementTimeInSeconds, 0f, 1f);
            Rect.AnchoredPosition = origin + (target - origin) * settings.AnimationCurve(progress);
            await NextFrame();
        }
        Rect.AnchoredPosition = target;
        await WaitReal(animationDoneDelayInSeconds);
        onAnimateDone.Invoke();
    }

    /// <summary>Jumps to a point, then reports done.</summary>
    public async Task SetPositionWithoutAnimation(int index)
    {
        await SetPosition(index);
        onAnimateDone.Invoke();
    }

    /// <summary>Jumps to the default point (the last when the default is past the end).</summary>
    public Task SetToDefault() => SetPosition(Math.Min(defaultIndex, points.Length - 1));

    /// <summary>Jumps to a point; an index past the end goes to the default.</summary>
    public Task SetPosition(int index)
    {
        if (index >= points.Length)
            return SetToDefault();
        Rect.AnchoredPosition = Target(index);
        return Task.CompletedTask;
    }

    private Vector2 Target(int index)
    {
        var point = points[Math.Min(index, points.Length - 1)];
        var current = Rect.AnchoredPosition;
        return new Vector2(freezeX ? current.X : point.X, freezeY ? current.Y : point.Y);
    }

    private Task WaitReal(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0d ? Task.CompletedTask : DelayUnscaled(milliseconds / MillisecondsPerSecond);
    }
}
