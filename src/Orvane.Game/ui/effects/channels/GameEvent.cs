using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A shared event asset: listeners in any scene register with it and anyone holding it raises it with a
/// scene object's placement.</summary>
public sealed class GameEvent
{
    private readonly List<GameEventListener> _eventListeners = [];

    /// <summary>The registered listeners, in registration order.</summary>
    public IReadOnlyList<GameEventListener> eventListeners => _eventListeners;

    /// <summary>Adds a listener unless it is already registered.</summary>
    public void RegisterListener(GameEventListener listener)
    {
        if (!_eventListeners.Contains(listener))
            _eventListeners.Add(listener);
    }

    /// <summary>Removes a listener if registered.</summary>
    public void UnregisterListener(GameEventListener listener) => _eventListeners.Remove(listener);

    /// <summary>Calls every registered listener with the placement, in registration order.</summary>
    public void Raise(Transform t)
    {
        foreach (var listener in _eventListeners.ToArray())
            listener.OnTransformEventRaised(t);
    }
}
