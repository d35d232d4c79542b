/*
 * Moves behaviours between awake, enabled and disabled, and keeps the callback lists and the start
 * queue in step with those states. Activate and Deactivate walk an object's tree and reach Enable
 * and Disable, which alone change list membership; SetEnabled reaches them for a single behaviour.
 * Callbacks go through Invoke and may re-enter these methods, so state flags are set before a
 * callback and read again after it.
 */
using System.Reflection;

namespace Orvane.Engine;

/// <summary>
/// Runs the life cycle of one host's behaviours: activation (Awake, OnEnable), Start before the first Update,
/// the per-frame callbacks and the disable and destroy passes. Parents go before their children.
/// </summary>
internal sealed partial class BehaviourRunner(GameHost host)
{
    private const BindingFlags CallbackLookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The kind given to each list picks the slot it writes in a behaviour, so two lists must not
    /// share one.
    /// </summary>
    private readonly BehaviourList _updates = new(CallbackKind.Update);
    private readonly BehaviourList _lateUpdates = new(CallbackKind.LateUpdate);
    private readonly BehaviourList _focusListeners = new(CallbackKind.Focus);
    private readonly BehaviourList _pauseListeners = new(CallbackKind.Pause);
    private readonly List<Behaviour> _startQueue = [];
    private readonly Dictionary<Type, CallbackOverrides> _overrides = [];

    [Flags]
    private enum CallbackOverrides
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        Focus = 4,
        Pause = 8,
    }

    /// <summary>First activation of a behaviour on an active object: Awake, then OnEnable when enabled.</summary>
    public void Awaken(Behaviour behaviour)
    {
        if (behaviour._awoken || behaviour._destroyed)
            return;
        // Set before the call, so an Awake that activates its own object again cannot run twice.
        behaviour._awoken = true;
        Invoke(behaviour, static b => b.InvokeAwake());
        // Awake may have disabled, destroyed or deactivated its owner, so all three are checked
        // only now.
        if (behaviour._enabled && !behaviour._destroyed && behaviour.GameObject._activeInHierarchy)
            Enable(behaviour);
    }

    /// <summary>
    /// Compares with _enabledInHierarchy, so asking for the present state does nothing. Whether the
    /// object is active is not checked here and is left to the caller.
    /// </summary>
    public void SetEnabled(Behaviour behaviour, bool enabled)
    {
        if (enabled && !behaviour._enabledInHierarchy)
            Enable(behaviour);
        else if (!enabled && behaviour._enabledInHierarchy)
            Disable(behaviour);
    }

    /// <summary>An object and its active descendants become active in the hierarchy.</summary>
    public void Activate(GameObject gameObject)
    {
        if (gameObject._activeInHierarchy || !gameObject._activeSelf || gameObject._destroyed)
            return;
        gameObject._activeInHierarchy = true;
        var components = gameObject._components;
        // A callback may add components, which the live count picks up, or deactivate the object,
        // which ends both loops.
        for (int i = 0; i < components.Count && gameObject._activeInHierarchy; i++)
        {
            if (components[i] is not Behaviour behaviour)
                continue;
            if (!behaviour._awoken)
                Awaken(behaviour);
            else if (behaviour._enabled && !behaviour._enabledInHierarchy && !behaviour._destroyed)
                Enable(behaviour);
        }
        var children = gameObject.Transform._children;
        for (int i = 0; i < children.Count && gameObject._activeInHierarchy; i++)
            Activate(children[i].GameObject);
    }

    /// <summary>An object and its descendants stop being active in the hierarchy.</summary>
    public void Deactivate(GameObject gameObject)
    {
        if (!gameObject._activeInHierarchy)
            return;
        // Cleared first, so that an Activate still looping over this object stops, and OnDisable
        // sees it as inactive.
        gameObject._activeInHierarchy = false;
        DisableComponents(gameObject);
        var children = gameObject.Transform._children;
        for (int i = 0; i < children.Count; i++)
            Deactivate(children[i].GameObject);
    }

    /// <summary>After a move in the hierarchy, brings the object's activation in line with its new parent.</summary>
    public void RefreshActivation(GameObject gameObject)
    {
        var parent = gameObject.Transform._parent;
        // An object with _activeSelf true under an inactive parent gives false and is deactivated.
        bool shouldBeActive = gameObject._activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        if (shouldBeActive)
            Activate(gameObject);
        else
            Deactivate(gameObject);
    }

    private void Enable(Behaviour behaviour)
    {
        behaviour._enabledInHierarchy = true;
        behaviour.EngineEnable();
        var overrides = OverridesOf(behaviour.GetType());
        if ((overrides & CallbackOverrides.Update) != 0)
            _updates.Add(behaviour);
        if ((overrides & CallbackOverrides.LateUpdate) != 0)
            _lateUpdates.Add(behaviour);
        if ((overrides & CallbackOverrides.Focus) != 0)
            _focusListeners.Add(behaviour);
        if ((overrides & CallbackOverrides.Pause) != 0)
            _pauseListeners.Add(behaviour);
        if (!behaviour._started && !behaviour._startQueued)
        {
            behaviour._startQueued = true;
            _startQueue.Add(behaviour);
        }
        // Comes last, so an OnEnable that disables its own behaviour finds it in the lists and can
        // take it out; joining afterwards would leave a disabled behaviour receiving updates.
        Invoke(behaviour, static b => b.InvokeOnEnable());
    }

    /// <summary>
    /// Leaves the lists before OnDisable runs. Remove ignores lists the behaviour never joined, and
    /// an entry in the start queue stays, to be skipped by RunStarts unless the behaviour is
    /// enabled again by then.
    /// </summary>
    private void Disable(Behaviour behaviour)
    {
        behaviour._enabledInHierarchy = false;
        _updates.Remove(behaviour);
        _lateUpdates.Remove(behaviour);
        _focusListeners.Remove(behaviour);
        _pauseListeners.Remove(behaviour);
        Invoke(behaviour, static b => b.InvokeOnDisable());
        behaviour.EngineDisable();
    }

    private void DisableComponents(GameObject gameObject)
    {
        var components = gameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { _enabledInHierarchy: true } behaviour)
                Disable(behaviour);
        }
    }

    /// <summary>
    /// Reflection runs once per type and the result is cached. A bit is set when the most derived
    /// method is declared outside Behaviour, so an override inherited from a class in between
    /// counts too.
    /// </summary>
    private CallbackOverrides OverridesOf(Type type)
    {
        if (_overrides.TryGetValue(type, out var found))
            return found;
        var overrides = CallbackOverrides.None;
        if (Overrides(type, "Update"))
            overrides |= CallbackOverrides.Update;
        if (Overrides(type, "LateUpdate"))
            overrides |= CallbackOverrides.LateUpdate;
        if (Overrides(type, "OnApplicationFocus", typeof(bool)))
            overrides |= CallbackOverrides.Focus;
        if (Overrides(type, "OnApplicationPause", typeof(bool)))
            overrides |= CallbackOverrides.Pause;
        _overrides[type] = overrides;
        return overrides;
    }

    // Only behaviours that override a callback join its list, so thousands of plain UI pieces cost nothing per frame.
    private static bool Overrides(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, CallbackLookup, null, parameters, null)?.DeclaringType != typeof(Behaviour);

    /// <summary>
    /// A throwing callback is reported and the pass goes on with the next behaviour. Passing the
    /// behaviour as an argument lets callers use static lambdas that capture nothing.
    /// </summary>
    private void Invoke(Behaviour behaviour, Action<Behaviour> callback)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception exception)
        {
            host.ReportException(exception);
        }
    }
}
