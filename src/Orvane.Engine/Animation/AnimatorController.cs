using Orvane.Engine.Tweening;

namespace Orvane.Engine.Animation;

/// <summary>
/// A reusable set of named animation states and triggers, loaded as an asset and given to an <see cref="Animator"/>.
/// A state's motion is made for the object of the animator that plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<(string Name, Func<GameObject, Tween>? Motion, string? Next)> _states = [];
    private readonly List<(string Trigger, string To, string? From)> _transitions = [];

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The state an animator plays first with this controller.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state names, in the order they were added.</summary>
    public IEnumerable<string> StateNames => _states.Select(state => state.Name);

    /// <summary>Adds a state whose motion is made for the animator's object; with no motion it rests.</summary>
    public AnimatorController AddState(string name, Func<GameObject, Tween>? motion = null, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_states.Exists(state => state.Name == name))
            throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        _states.Add((name, motion, next));
        return this;
    }

    /// <summary>Lets a trigger move to a state, from one state or from any.</summary>
    public AnimatorController AddTransition(string trigger, string to, string? from = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(to);
        _transitions.Add((trigger, to, from));
        return this;
    }

    internal void ApplyTo(Animator animator)
    {
        foreach (var (name, motion, next) in _states)
        {
            var target = animator.GameObject;
            animator.AddState(name, motion is null ? null : () => motion(target), next);
        }
        foreach (var (trigger, to, from) in _transitions)
            animator.AddTransition(trigger, to, from);
        animator.DefaultState = DefaultState;
    }
}
