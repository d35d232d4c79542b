/*
 * Finds which collider pairs with at least one trigger overlap and tells both objects when an
 * overlap begins or ends. DetectTriggers runs once per step, after the bodies have moved: it
 * gathers the pairs that touch now, compares them with those kept in _touching from earlier steps,
 * and reports the differences, enters before exits. _touching carries over between steps, while
 * the other collections are scratch space refilled on each pass. Removing a collider from the
 * world takes a separate path through EndOverlapsOf, which does not wait for the next step.
 */
using System.Numerics;

namespace Orvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Overlapping pairs with a trigger among them, by the colliders' ids (smaller first), as of the last step.
    private readonly Dictionary<(int, int), (BoxCollider A, BoxCollider B)> _touching = [];
    private readonly HashSet<(int, int)> _seen = [];
    private readonly List<(BoxCollider A, BoxCollider B)> _entered = [];
    private readonly List<(BoxCollider A, BoxCollider B)> _exited = [];
    private readonly List<OrientedBox> _boxes = [];
    private readonly List<(Vector3 Min, Vector3 Max)> _bounds = [];

    private void DetectTriggers()
    {
        _seen.Clear();
        _entered.Clear();
        _exited.Clear();
        FindTouchingPairs();
        foreach (var (key, pair) in _touching)
        {
            if (!_seen.Contains(key))
                _exited.Add(pair);
        }
        // Ended pairs leave _touching before any handler runs, so an exit handler that disables
        // one of the colliders does not make EndOverlapsOf report the same pair again.
        foreach (var (a, b) in _exited)
            _touching.Remove(Key(a, b));
        foreach (var (a, b) in _entered)
            NotifyEnter(a, b);
        foreach (var (a, b) in _exited)
            NotifyExit(a, b);
    }

    private void FindTouchingPairs()
    {
        int count = _colliders.Count;
        _boxes.Clear();
        _bounds.Clear();
        bool anyTrigger = false;
        foreach (var collider in _colliders)
            anyTrigger |= collider.IsTrigger;
        // Returning with _seen empty makes the caller treat every pair still in _touching as
        // ended, as when IsTrigger was just switched off.
        if (!anyTrigger)
            return;
        // Boxes and bounds share the index of _colliders, which the pair loop relies on.
        foreach (var collider in _colliders)
        {
            var box = collider.WorldBox();
            _boxes.Add(box);
            _bounds.Add(box.Bounds());
        }
        for (int i = 0; i < count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger)
                continue;
            // Starts at 0 rather than i + 1: with a trigger at 3 and a solid collider at 1, only i
            // = 3, j = 1 finds the pair.
            for (int j = 0; j < count; j++)
            {
                var other = _colliders[j];
                // A pair of two triggers is looked at once, from the first of them.
                if (j == i || (other.IsTrigger && j < i) || other.GameObject == trigger.GameObject)
                    continue;
                if (!BoundsOverlap(_bounds[i], _bounds[j]) || !_boxes[i].Overlaps(_boxes[j]))
                    continue;
                var key = Key(trigger, other);
                _seen.Add(key);
                // TryAdd fails for a pair already touching, so a lasting overlap is entered only
                // once.
                if (_touching.TryAdd(key, (trigger, other)))
                    _entered.Add((trigger, other));
            }
        }
    }

    // A collider that leaves the world (disabled or destroyed) ends its overlaps at once.
    private void EndOverlapsOf(BoxCollider collider)
    {
        // Collected first because handlers run below and may themselves change _touching.
        List<(BoxCollider A, BoxCollider B)>? ended = null;
        foreach (var (key, pair) in _touching)
        {
            if (pair.A == collider || pair.B == collider)
                (ended ??= []).Add(pair);
        }
        if (ended is null)
            return;
        foreach (var (a, b) in ended)
        {
            _touching.Remove(Key(a, b));
            NotifyExit(a, b);
        }
    }

    private void NotifyEnter(BoxCollider a, BoxCollider b)
    {
        Deliver<ITriggerEnterHandler>(a, handler => handler.OnTriggerEnter(b));
        Deliver<ITriggerEnterHandler>(b, handler => handler.OnTriggerEnter(a));
    }

    private void NotifyExit(BoxCollider a, BoxCollider b)
    {
        Deliver<ITriggerExitHandler>(a, handler => handler.OnTriggerExit(b));
        Deliver<ITriggerExitHandler>(b, handler => handler.OnTriggerExit(a));
    }

    // Each enabled handler on the collider's object gets the call; one that throws does not stop the others.
    private void Deliver<T>(BoxCollider to, Action<T> call) where T : class
    {
        if (to.GameObject.IsDestroyed)
            return;
        foreach (var handler in to.GameObject.GetComponents<T>())
        {
            // Tested just before each call, so a handler disabled by an earlier one is skipped.
            if (handler is Behaviour { IsActiveAndEnabled: false })
                continue;
            Guard(() => call(handler));
        }
    }

    /// <summary>
    /// Ids 7 and 3 give (3, 7) in either argument order.
    /// </summary>
    private static (int, int) Key(BoxCollider a, BoxCollider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private static bool BoundsOverlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X
        && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y
        && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;
}
