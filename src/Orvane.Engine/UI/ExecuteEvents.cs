namespace Orvane.Engine.UI;

/// <summary>Finds UI handlers on objects and calls them.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object, from <paramref name="start"/> up, with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            if (HasHandler<T>(node))
                return node;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of type <typeparamref name="T"/> on one object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed)
            return false;
        bool handled = false;
        var components = target._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler and Behaviour { _enabledInHierarchy: true })
            {
                handled = true;
                try
                {
                    call(handler);
                }
                catch (Exception exception)
                {
                    target.Host.ReportException(exception);
                }
            }
        }
        return handled;
    }

    /// <summary>Calls the handlers of the nearest object from <paramref name="start"/> up that has one; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        Execute(target, call);
        return target;
    }

    private static bool HasHandler<T>(GameObject gameObject) where T : class
    {
        var components = gameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T and Behaviour { _enabledInHierarchy: true })
                return true;
        }
        return false;
    }
}
