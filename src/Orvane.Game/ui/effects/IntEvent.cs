namespace Orvane.Vireo;

/// <summary>An event with one 32-bit integer argument whose listeners views add, remove or clear.</summary>
public sealed class IntEvent
{
    private Action<int>[] _listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<int> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<int> listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls the listeners in the order they were added; changes made meanwhile apply next time.</summary>
    public void Invoke(int value)
    {
        foreach (var listener in _listeners)
            listener(value);
    }
}
