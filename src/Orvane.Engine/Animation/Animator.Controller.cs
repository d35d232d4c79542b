namespace Orvane.Engine.Animation;

public sealed partial class Animator
{
    private AnimatorController? _controller;

    /// <summary>
    /// The controller whose states the animator plays. Setting one replaces every state and trigger and plays its
    /// default state; null leaves the animator with no states.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            StopMotion();
            _states.Clear();
            _transitions.Clear();
            _pendingTriggers.Clear();
            _playOnEnable = null;
            CurrentState = null;
            DefaultState = null;
            _controller = value;
            if (value is null)
                return;
            value.ApplyTo(this);
            if (DefaultState is { } first && IsActiveAndEnabled)
                Play(first);
        }
    }
}
