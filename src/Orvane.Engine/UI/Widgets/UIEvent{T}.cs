namespace Orvane.Engine.UI;

/// <summary>A list of listeners a widget calls with a value (a scroll position, a page, a new text).</summary>
public sealed class UIEvent<T>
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
        if (index < 0)
            return;
        var kept = new List<Action<T>>(_listeners);
        kept.RemoveAt(index);
        _listeners = [.. kept];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls the listeners in the order they were added; changes made meanwhile apply next time.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
            listener(value);
    }
}
