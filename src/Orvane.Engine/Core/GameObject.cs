namespace Orvane.Engine;

/// <summary>A node of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed partial class GameObject
{
    /// <summary>The name new objects get when none is given.</summary>
    public const string DefaultName = "GameObject";

    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> _components = new(2);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _pendingDestroy;
    internal bool _destroyed;
    internal Scene? _scene;
    private CancellationTokenSource? _destroyTokenSource;

    /// <summary>A root object in the host's active scene; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public GameObject(GameHost host, string name = DefaultName, bool ui = false)
        : this(host.SceneManager.ActiveScene, name, ui)
    {
    }

    /// <summary>A root object in a scene; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public GameObject(Scene scene, string name = DefaultName, bool ui = false)
    {
        if (!scene.IsLoaded && !scene.IsLoading)
            throw new InvalidOperationException($"scene '{scene.Name}' is not loaded");
        Host = scene.Host;
        Name = name;
        Transform = CreateTransform(ui);
        _activeInHierarchy = true;
        scene.AddRoot(this);
    }

    /// <summary>A child object; it is a UI object when its parent is one.</summary>
    public GameObject(string name, GameObject parent)
        : this(name, parent, parent.IsUI)
    {
    }

    /// <summary>A child object; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, GameObject parent, bool ui)
    {
        parent.ThrowIfDestroyed();
        Host = parent.Host;
        Name = name;
        Transform = CreateTransform(ui);
        _activeInHierarchy = parent._activeInHierarchy;
        Transform.AttachChild(parent.Transform);
    }

    /// <summary>The host that runs this object's frames.</summary>
    public GameHost Host { get; }

    /// <summary>The object's name, used by the finds.</summary>
    public string Name { get; set; }

    /// <summary>A label for <see cref="GameHost.FindWithTag"/>.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>A layer number, for masks.</summary>
    public int Layer { get; set; }

    /// <summary>The transform: a <see cref="RectTransform"/> for UI objects.</summary>
    public Transform Transform { get; }

    /// <summary>True for UI objects, which carry a <see cref="RectTransform"/>.</summary>
    public bool IsUI => Transform is RectTransform;

    /// <summary>The UI transform; fails for an object that is not a UI object.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' is not a UI object (it has no RectTransform)");

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;

    /// <summary>True once the object was destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>The parent object, or null for a root.</summary>
    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => Transform.Root.GameObject._scene
        ?? throw new InvalidOperationException($"'{Name}' belongs to no scene");

    /// <summary>Cancelled when the object is destroyed.</summary>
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

    /// <summary>Activates or deactivates the object; children follow.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed)
            return;
        _activeSelf = value;
        var parent = Transform.Parent;
        if (parent is not null && !parent.GameObject._activeInHierarchy)
            return;
        if (value)
            Host.Runner.Activate(this);
        else
            Host.Runner.Deactivate(this);
    }

    /// <summary>Moves the object under another parent (or to the root with null).</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent?.Transform, worldPositionStays);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy() => Host.Destroy(this);

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void ThrowIfDestroyed()
    {
        if (_destroyed)
            throw new InvalidOperationException($"'{Name}' was destroyed");
    }

    internal void CancelDestroyToken()
    {
        if (_destroyTokenSource is null)
            return;
        _destroyTokenSource.Cancel();
        _destroyTokenSource.Dispose();
        _destroyTokenSource = null;
    }

    private Transform CreateTransform(bool ui)
    {
        Transform transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this);
        _components.Add(transform);
        return transform;
    }
}
