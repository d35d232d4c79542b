using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>An editor-bound event carrying a scene object's placement.</summary>
public sealed class TransformEvent
{
    private readonly UIEvent<Transform> _event = new();

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _event.ListenerCount;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<Transform> listener) => _event.AddListener(listener);

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<Transform> listener) => _event.RemoveListener(listener);

    /// <summary>Calls the listeners in order.</summary>
    public void Invoke(Transform transform) => _event.Invoke(transform);
}
