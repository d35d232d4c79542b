namespace Orvane.Engine.Physics;

/// <summary>Receives a call on a behaviour of a collider's object when another collider starts overlapping a trigger.</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Called once when <paramref name="other"/> starts overlapping (this object's trigger, or a trigger it entered).</summary>
    void OnTriggerEnter(BoxCollider other);
}
