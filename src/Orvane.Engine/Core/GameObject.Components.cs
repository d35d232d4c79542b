namespace Orvane.Engine;

public sealed partial class GameObject
{
    /// <summary>Adds a component; a behaviour on an active object gets Awake and OnEnable at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        component.ValidateAttach(this);
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour && _activeInHierarchy)
            Host.Runner.Awaken(behaviour);
        return component;
    }

    /// <summary>The first live component of a type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component._destroyed)
                return match;
        }
        return null;
    }

    /// <summary>The first live component of a type on this object, as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>All live components of a type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component._destroyed)
                result.Add(match);
        }
        return result;
    }

    /// <summary>The first component of a type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>All components of a type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first component of a type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (!includeInactive && !node.ActiveInHierarchy)
                continue;
            var found = node.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first descendant (depth first, this object excluded) with a name.</summary>
    public GameObject? FindInChildren(string name)
    {
        foreach (var child in Transform._children)
        {
            if (child.GameObject.Name == name)
                return child.GameObject;
            var found = child.GameObject.FindInChildren(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in _components)
        {
            if (component is T match && !component._destroyed)
                result.Add(match);
        }
        foreach (var child in Transform._children)
            child.GameObject.CollectInChildren(result, includeInactive);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);
}
