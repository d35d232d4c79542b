namespace Orvane.Engine;

/// <summary>A part of a <see cref="GameObject"/>; the object and its host are reached through it.</summary>
public abstract class Component
{
    internal bool _destroyed;
    internal bool _pendingDestroy;
    private GameObject? _gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("the component is not attached to an object yet");

    /// <summary>Whether the component has joined its object yet (and so reaches the object's host).</summary>
    public bool IsAttached => _gameObject is not null;

    /// <summary>The transform of the object this component belongs to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The host that runs the object's frames.</summary>
    public GameHost Host => GameObject.Host;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True once the component was destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>Checks, before the component joins its object, that the object suits it.</summary>
    internal virtual void ValidateAttach(GameObject gameObject)
    {
    }

    /// <summary>The first component of a type on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of a type on the same object, as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>The first component of a type on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of a type on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected void Destroy(GameObject target) => Host.Destroy(target);

    /// <summary>Destroys a component at the end of the frame.</summary>
    protected void Destroy(Component target) => Host.Destroy(target);

    /// <summary>Keeps an object's root alive across scene loads.</summary>
    protected void DontDestroyOnLoad(GameObject target) => Host.DontDestroyOnLoad(target);
}
