namespace Orvane.Engine.Physics;

/// <summary>Receives a call on a behaviour of a collider's object when an overlap with a trigger ends.</summary>
public interface ITriggerExitHandler
{
    /// <summary>Called once when <paramref name="other"/> stops overlapping, moves away, is disabled or destroyed.</summary>
    void OnTriggerExit(BoxCollider other);
}
