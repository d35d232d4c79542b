namespace Orvane.Engine.Tweening;

/// <summary>A tween of one value (a position, a scale, a colour, a number) from where it stands when it starts to an end.</summary>
public sealed class Tweener : Tween
{
    private readonly TweenTrack _track;
    private float _duration;
    private float _speed;

    internal Tweener(TweenManager manager, TweenTrack track, float duration, object? target)
        : base(manager, DefaultEase, target)
    {
        _track = track;
        _duration = duration;
    }

    /// <inheritdoc />
    /// <remarks>For a speed-based tweener it is known once the tweener starts and has measured its way.</remarks>
    public override float Duration => _duration;

    /// <summary>True when the duration given was a speed in units a second.</summary>
    public bool IsSpeedBased { get; private set; }

    private protected override bool CanLoopEndlessly => IsSpeedBased || _duration > 0f;

    internal void ConfigureSpeedBased(bool speedBased)
    {
        ThrowIfSetUp();
        if (speedBased == IsSpeedBased)
            return;
        if (speedBased && !(_duration > 0f))
            throw new InvalidOperationException("a speed-based tween needs a speed above 0");
        IsSpeedBased = speedBased;
        (_speed, _duration) = speedBased ? (_duration, 0f) : (0f, _speed);
    }

    internal override void Goto(double time, bool silent)
    {
        if (time == _position)
            return;
        _position = time;
        if (time + TimeTolerance < Delay)
        {
            if (_started)
                Write(0f);
            _completeFired = false;
            return;
        }
        if (!_started)
            Begin();
        Write(Progress(Math.Max(time - Delay, 0)));
        if (!silent)
            Invoke(_onUpdate);
        if (time + TimeTolerance >= FullDuration)
            ReachEnd(silent);
        else
            _completeFired = false;
    }

    private protected override void Prepare(double time)
    {
        if (!_started && time + TimeTolerance >= Delay)
            Begin();
    }

    private void Begin()
    {
        _started = true;
        _track.Capture();
        if (IsSpeedBased)
            _duration = _track.Distance() / _speed;
    }

    private float Progress(double local)
    {
        if (_duration <= 0f)
            return LoopClock.IsBackward(LoopClock.LastLoop(Loops), LoopType) ? 0f : 1f;
        var (loop, within) = LoopClock.Split(local, _duration, Loops);
        float progress = (float)(within / _duration);
        return LoopClock.IsBackward(loop, LoopType) ? 1f - progress : progress;
    }

    // A tweener inside a sequence whose target went away stops writing; the sequence itself carries on.
    private void Write(float progress)
    {
        if (!IsTargetGone)
            _track.Apply(Easing.Evaluate(Ease, progress));
    }
}
