namespace Orvane.Engine;

public sealed partial class GameHost
{
    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject._destroyed || gameObject._pendingDestroy)
            return;
        BehaviourRunner.MarkPendingDestroy(gameObject);
        _destroyQueue.Add(gameObject);
    }

    /// <summary>Destroys a component at the end of the frame; a transform cannot be destroyed alone.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
            throw new InvalidOperationException("a transform goes with its object; destroy the object instead");
        if (component._destroyed || component._pendingDestroy)
            return;
        component._pendingDestroy = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object now (for tests and tools); OnDisable and OnDestroy run before it returns.</summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        RunOnFrameThread(() => Runner.DestroyNow(gameObject));
    }

    /// <summary>Destroys a component now (for tests and tools).</summary>
    public void DestroyImmediate(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
            throw new InvalidOperationException("a transform goes with its object; destroy the object instead");
        RunOnFrameThread(() => Runner.DestroyNow(component));
    }

    /// <summary>Moves the object's root to the persistent scene, which no scene load or unload touches.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.ThrowIfDestroyed();
        SceneManager.MoveGameObjectToScene(gameObject.Transform.Root.GameObject, SceneManager.PersistentScene);
    }

    /// <summary>The first active object with a tag, in any loaded scene.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var gameObject in EnumerateActive())
        {
            if (gameObject.Tag == tag)
                return gameObject;
        }
        return null;
    }

    /// <summary>All active objects with a tag.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var gameObject in EnumerateActive())
        {
            if (gameObject.Tag == tag)
                result.Add(gameObject);
        }
        return result;
    }

    /// <summary>An active object by name, or by a path from a root such as "Canvas/Panel/Title".</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            foreach (var gameObject in EnumerateActive())
            {
                if (gameObject.Name == nameOrPath)
                    return gameObject;
            }
            return null;
        }
        string rootName = nameOrPath[..slash];
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name != rootName || !root.ActiveInHierarchy)
                    continue;
                var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                if (found is not null && found.GameObject.ActiveInHierarchy)
                    return found.GameObject;
            }
        }
        return null;
    }

    /// <summary>The first component of a type on an active object in any loaded scene.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var gameObject in EnumerateActive())
        {
            var found = gameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>All components of a type on active objects in the loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var gameObject in EnumerateActive())
            result.AddRange(gameObject.GetComponents<T>());
        return result;
    }

    private IEnumerable<GameObject> EnumerateActive()
    {
        var stack = new Stack<GameObject>();
        foreach (var scene in SceneManager.AllScenes())
        {
            for (int i = scene.Roots.Count - 1; i >= 0; i--)
                stack.Push(scene.Roots[i]);
            while (stack.Count > 0)
            {
                var gameObject = stack.Pop();
                if (!gameObject.ActiveInHierarchy)
                    continue;
                yield return gameObject;
                var children = gameObject.Transform._children;
                for (int i = children.Count - 1; i >= 0; i--)
                    stack.Push(children[i].GameObject);
            }
        }
    }
}
