namespace Orvane.Pellion;

/// <summary>An event that announces one social game to its listeners.</summary>
public sealed class SocialGameEvent
{
    private Action<SocialGame>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<SocialGame> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<SocialGame> listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Raise(SocialGame game)
    {
        foreach (var listener in _listeners)
            listener(game);
    }
}
