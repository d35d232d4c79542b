namespace Orvane.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween: appended one after another, joined to run together or
/// inserted at a time. Sequences nest. It is built before it starts; its tweens are driven by it alone.
/// </summary>
public sealed class Sequence : Tween
{
    // Any time before zero rewinds the timeline's tweens to their starts.
    private const double BeforeStart = -1;

    private readonly List<Tween> _children = [];
    private readonly List<double> _stops = [];
    private double _duration;
    private double _lastStart;
    private int _loop;
    private double _inner = NotStarted;

    internal Sequence(TweenManager manager)
        : base(manager, Ease.Linear, target: null)
    {
    }

    /// <inheritdoc />
    public override float Duration => (float)_duration;

    // Loops may be set before the timeline is filled; an endless empty sequence just rests.
    private protected override bool CanLoopEndlessly => true;

    /// <summary>Places a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, _duration, joins: true);

    /// <summary>Places a tween to start with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastStart, joins: true);

    /// <summary>Places a tween to start at a time of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(tween, CheckTime(atPosition), joins: true);

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfSetUp();
        _duration += CheckTime(seconds);
        return this;
    }

    /// <summary>Calls back at the end of the timeline built so far.</summary>
    public Sequence AppendCallback(Action callback) => Place(Callback(callback), _duration, joins: false);

    /// <summary>Calls back at a time of the timeline.</summary>
    public Sequence InsertCallback(float atPosition, Action callback) =>
        Place(Callback(callback), CheckTime(atPosition), joins: false);

    internal override void Goto(double time, bool silent)
    {
        if (time == _position)
            return;
        _position = time;
        double local = time - Delay;
        if (local + TimeTolerance < 0)
        {
            if (_started)
                MoveInner(BeforeStart, silent);
            _completeFired = false;
            return;
        }
        _started = true;
        if (_duration <= 0)
            MoveInner(0, silent);
        else
            PlayTo(Math.Max(local, 0), silent);
        if (!silent)
            Invoke(_onUpdate);
        if (time + TimeTolerance >= FullDuration)
            ReachEnd(silent);
        else
            _completeFired = false;
    }

    private protected override void OnFinished()
    {
        foreach (var child in _children)
            child.FinishWithParent();
    }

    private void PlayTo(double local, bool silent)
    {
        var (loop, within) = LoopClock.Split(local, _duration, Loops);
        if (loop < _loop)
        {
            // Back past a loop boundary (a yoyo parent rewinding this one): replay from the start without callbacks.
            MoveInner(BeforeStart, silent: true);
            _loop = 0;
            silent = true;
        }
        while (_loop < loop)
        {
            MoveInner(InnerTime(_loop, _duration), silent);
            if (LoopType == LoopType.Restart)
                MoveInner(BeforeStart, silent: true);
            _loop++;
        }
        MoveInner(InnerTime(loop, within), silent);
    }

    /// <summary>The timeline time of a point of a loop: backward on a yoyo's return, then eased.</summary>
    private double InnerTime(int loop, double within)
    {
        double raw = LoopClock.IsBackward(loop, LoopType) ? _duration - within : within;
        return Easing.Evaluate(Ease, (float)(raw / _duration)) * _duration;
    }

    /// <summary>
    /// Moves the timeline. Forward, it stops at every start and end on the way, so a long frame fires callbacks and
    /// completions in timeline order; backward, it goes in reverse so earlier tweens have the last word.
    /// </summary>
    private void MoveInner(double target, bool silent)
    {
        double from = _inner;
        if (target == from)
            return;
        _inner = target;
        if (target < from)
        {
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                var child = _children[i];
                if (child._position != NotStarted)
                    child.Goto(Math.Min(target - child._startTime, child.FullDuration), silent);
            }
            return;
        }
        CollectStops(from, target);
        double previous = from;
        foreach (double stop in _stops)
        {
            if (stop == previous)
                continue;
            MoveForward(stop, silent);
            previous = stop;
        }
        MoveForward(target, silent);
    }

    private void CollectStops(double from, double to)
    {
        _stops.Clear();
        foreach (var child in _children)
        {
            double start = child._startTime;
            double end = start + child.FullDuration;
            if (start > from && start < to)
                _stops.Add(start);
            if (end > from && end < to && end != start)
                _stops.Add(end);
        }
        _stops.Sort();
    }

    private void MoveForward(double target, bool silent)
    {
        foreach (var child in _children)
        {
            double childTime = target - child._startTime;
            // Children are in start order, so the rest have not been reached either.
            if (childTime < 0 && child._position < 0)
                break;
            child.Goto(Math.Min(childTime, child.FullDuration), silent);
        }
    }

    private Sequence Place(Tween tween, double at, bool joins)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfSetUp();
        CheckPlaceable(tween);
        tween._parent = this;
        tween._startTime = at;
        int index = _children.Count;
        while (index > 0 && _children[index - 1]._startTime > at)
            index--;
        _children.Insert(index, tween);
        _duration = Math.Max(_duration, at + tween.FullDuration);
        if (joins)
            _lastStart = at;
        return this;
    }

    private void CheckPlaceable(Tween tween)
    {
        if (tween.Manager != Manager)
            throw new ArgumentException("the tween belongs to another host", nameof(tween));
        // A sequence inside another is fixed, so the only loop one could build is a sequence holding itself.
        if (tween == this)
            throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween._parent is not null)
            throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (tween.IsStarted || !tween.IsActive)
            throw new ArgumentException("only a tween that has not started yet can join a sequence", nameof(tween));
        if (tween.Loops == InfiniteLoops)
            throw new ArgumentException("an endless tween has no end to place the next one after", nameof(tween));
        if (tween is Tweener { IsSpeedBased: true })
            throw new ArgumentException("a speed-based tween knows its duration only when it starts, too late for a sequence", nameof(tween));
    }

    private SequenceCallback Callback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new SequenceCallback(Manager, callback);
    }

    private static double CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a time in a sequence must be a finite number of seconds, at least 0");
        return seconds;
    }
}
