namespace Orvane.Engine.Tweening;

/// <summary>A callback placed at a point of a sequence; it fires each time the sequence passes that point going forward.</summary>
internal sealed class SequenceCallback(TweenManager manager, Action callback) : Tween(manager, Ease.Linear, target: null)
{
    public override float Duration => 0f;

    internal override void Goto(double time, bool silent)
    {
        double previous = _position;
        if (time == previous)
            return;
        _position = time;
        _started = time >= 0;
        if (time >= 0 && !(previous >= 0) && !silent)
            Invoke(callback);
    }
}
