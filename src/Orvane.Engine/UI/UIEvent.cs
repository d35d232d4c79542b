namespace Orvane.Engine.UI;

/// <summary>A list of listeners a widget calls, which views add to, remove from or clear.</summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
            return;
        var kept = new List<Action>(_listeners);
        kept.RemoveAt(index);
        _listeners = [.. kept];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls the listeners in the order they were added; changes made meanwhile apply next time.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners)
            listener();
    }
}
