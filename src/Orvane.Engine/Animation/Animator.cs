using Orvane.Engine.Imaging;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Engine.Animation;

/// <summary>
/// Named animation states on an object and the triggers that move between them. A state plays a tween, made afresh
/// each time the state is entered, or a run of sprites on an image; a state with neither rests. When a state's motion
/// ends, <see cref="OnStateEnded"/> is raised and the state's next state, if it has one, plays.
/// The default state plays on the first frame and again whenever the animator is enabled after being disabled.
/// </summary>
public sealed partial class Animator : Behaviour
{
    // Stepped clocks land a hair short of a frame boundary; a frame starts once it is this close.
    private const float FrameEpsilon = 1e-4f;

    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<string> _pendingTriggers = [];
    private Tween? _motion;
    private string? _playOnEnable;
    private bool _wasEnabled;

    /// <summary>The state played first, and again after a re-enable; null leaves the animator idle until told.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state the animator is in, or null before any state played.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>When true, states play on unscaled time, so they run while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>True while the current state's motion runs.</summary>
    public bool IsPlaying => _motion is { IsActive: true };

    /// <summary>Raised with a state's name when its motion comes to its end (not when another state cuts it short).</summary>
    public event Action<string>? OnStateEnded;

    /// <summary>Adds a state whose motion is the tween the function makes; with no motion it is a resting state.</summary>
    public Animator AddState(string name, Func<Tween>? motion = null, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (motion is null && next is not null)
            throw new ArgumentException($"resting state '{name}' never ends, so it cannot lead on to '{next}'", nameof(next));
        if (!_states.TryAdd(name, new AnimatorState(name, motion, next)))
            throw new ArgumentException($"'{GameObject.Name}' already has an animation state '{name}'", nameof(name));
        return this;
    }

    /// <summary>Adds a state that shows sprites on an image one after another, once or in a loop.</summary>
    public Animator AddSpriteState(string name, Image image, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop = false, string? next = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
            throw new ArgumentException($"sprite state '{name}' needs at least one frame", nameof(frames));
        if (!(framesPerSecond > 0f) || float.IsInfinity(framesPerSecond))
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "frames per second must be a finite number above 0");
        if (loop && next is not null)
            throw new ArgumentException($"looping state '{name}' never ends, so it cannot lead on to '{next}'", nameof(next));
        Sprite[] sprites = [.. frames];
        return AddState(name, () => SpriteRun(image, sprites, framesPerSecond, loop), next);
    }

    /// <summary>Lets a trigger move the animator to a state: from one state, or from any when <paramref name="from"/> is null.</summary>
    public Animator AddTransition(string trigger, string to, string? from = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(to);
        _transitions.Add(new AnimatorTransition(trigger, to, from));
        return this;
    }

    /// <summary>True when the animator has a state of that name.</summary>
    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>
    /// Enters a state now, cutting the current one short (it raises no end). On a disabled animator the state is
    /// entered when it is enabled again.
    /// </summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var found))
            throw new ArgumentException($"'{GameObject.Name}' has no animation state '{state}'", nameof(state));
        StopMotion();
        CurrentState = state;
        if (!IsActiveAndEnabled)
        {
            _playOnEnable = state;
            return;
        }
        if (found.Motion is { } makeMotion)
            StartMotion(found, makeMotion);
        FirePendingTriggers();
    }

    /// <summary>
    /// Fires a trigger: a transition from the current state (or from any state) on it plays its state; with none
    /// that fits now, the trigger waits until one does or it is reset.
    /// </summary>
    public void SetTrigger(string trigger)
    {
        if (!_transitions.Exists(t => t.Trigger == trigger))
            throw new ArgumentException($"'{GameObject.Name}' has no transition on trigger '{trigger}'", nameof(trigger));
        if (IsActiveAndEnabled && TryFire(trigger))
            return;
        if (!_pendingTriggers.Contains(trigger))
            _pendingTriggers.Add(trigger);
    }

    /// <summary>Forgets a trigger that is waiting.</summary>
    public void ResetTrigger(string trigger) => _pendingTriggers.Remove(trigger);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_wasEnabled)
        {
            // The first enable comes with AddComponent, before any state exists; Start plays the default.
            _wasEnabled = true;
            return;
        }
        string? state = _playOnEnable ?? DefaultState;
        _playOnEnable = null;
        if (state is not null)
            Play(state);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_playOnEnable is { } queued)
        {
            _playOnEnable = null;
            Play(queued);
        }
        else if (CurrentState is null && DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopMotion();
        _pendingTriggers.Clear();
    }

    private void StartMotion(AnimatorState state, Func<Tween> makeMotion)
    {
        var tween = makeMotion() ?? throw new InvalidOperationException($"the motion of animation state '{state.Name}' made no tween");
        tween.SetLink(GameObject);
        if (UnscaledTime)
            tween.SetUnscaledTime();
        tween._completionHook = () => MotionEnded(tween, state);
        _motion = tween;
    }

    private void MotionEnded(Tween tween, AnimatorState state)
    {
        if (_motion != tween)
            return;
        _motion = null;
        OnStateEnded?.Invoke(state.Name);
        // A listener may have moved on already; the next state follows only if it has not.
        if (state.Next is { } next && CurrentState == state.Name && IsActiveAndEnabled)
            Play(next);
    }

    private void StopMotion()
    {
        var motion = _motion;
        _motion = null;
        if (motion is { IsActive: true })
            motion.Kill();
    }

    private bool TryFire(string trigger)
    {
        var transition = _transitions.Find(t => t.Trigger == trigger && t.From is not null && t.From == CurrentState)
            ?? _transitions.Find(t => t.Trigger == trigger && t.From is null);
        if (transition is null)
            return false;
        _pendingTriggers.Remove(trigger);
        Play(transition.To);
        return true;
    }

    private void FirePendingTriggers()
    {
        foreach (string trigger in _pendingTriggers)
        {
            if (TryFire(trigger))
                return;
        }
    }

    private Tweener SpriteRun(Image image, Sprite[] sprites, float framesPerSecond, bool loop)
    {
        int last = sprites.Length - 1;
        image.Sprite = sprites[0];
        var run = Host.Tweens.Create(() => 0f, frame => image.Sprite = sprites[Math.Min((int)(frame + FrameEpsilon), last)], sprites.Length,
            sprites.Length / framesPerSecond, image, TweenMath.Lerp, TweenMath.Distance);
        run.SetEase(Ease.Linear);
        return loop ? run.SetLoops(Tween.InfiniteLoops) : run;
    }
}
