namespace Orvane.Vireo;

/// <summary>An event with two values whose listeners the scene sets; raised in the order they were added.</summary>
public class WidgetEvent<T1, T2>
{
    private Action<T1, T2>[] _listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T1, T2> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T1, T2> listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
    }

    /// <summary>Calls the listeners; changes made meanwhile apply next time.</summary>
    public void Invoke(T1 first, T2 second)
    {
        foreach (var listener in _listeners)
            listener(first, second);
    }
}
