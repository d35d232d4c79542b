namespace Orvane.Vireo;

/// <summary>An event with one value whose listeners the scene sets; raised in the order they were added.</summary>
public class WidgetEvent<T>
{
    private Action<T>[] _listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
    }

    /// <summary>Calls the listeners; changes made meanwhile apply next time.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
            listener(value);
    }
}
