namespace Orvane.Engine;

/// <summary>
/// A component with an enabled flag and the frame callbacks: Awake and OnEnable when it becomes active,
/// Start before its first Update, Update and LateUpdate every frame, OnDisable and OnDestroy.
/// </summary>
public abstract partial class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _enabledInHierarchy;
    internal BehaviourSlots _slots = BehaviourSlots.None;
    private CancellationTokenSource? _destroyTokenSource;

    /// <summary>Whether the behaviour runs; a disabled behaviour gets no Update and no OnEnable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!_destroyed && _awoken && GameObject._activeInHierarchy)
                Host.Runner.SetEnabled(this, value);
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabledInHierarchy;

    /// <summary>Cancelled when the behaviour is destroyed (also when its object is).</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (_destroyed)
                return new CancellationToken(canceled: true);
            _destroyTokenSource ??= new CancellationTokenSource();
            return _destroyTokenSource.Token;
        }
    }

    /// <summary>The host's clock.</summary>
    protected Time Time => Host.Time;

    /// <summary>The host's input of this frame.</summary>
    protected Input Input => Host.Input;

    /// <summary>Called once, when the behaviour first becomes active.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called whenever the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the first Update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame while enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after all Updates.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called whenever the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the behaviour is destroyed, if it ever was awake.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the window gains or loses focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Called when the application is paused or resumed.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    /// <summary>Engine components register themselves here, before the user's OnEnable.</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Engine components unregister themselves here, after the user's OnDisable.</summary>
    internal virtual void EngineDisable()
    {
    }

    internal void CancelDestroyToken()
    {
        if (_destroyTokenSource is null)
            return;
        _destroyTokenSource.Cancel();
        _destroyTokenSource.Dispose();
        _destroyTokenSource = null;
    }
}
