/*
 * Walks the callback lists and the start queue, and tears objects and components down. In a frame
 * the host calls RunStarts, RunUpdates and RunLateUpdates in that order, then runs the queued
 * destroys, and calls Compact after them. Callbacks may enable or disable behaviours in mid-walk,
 * so the walks that invoke them go by index, and a removed entry reads as null until Compact
 * closes the gap.
 */
namespace Orvane.Engine;

internal sealed partial class BehaviourRunner
{
    /// <summary>Start for every behaviour enabled since the last pass, including ones a Start creates.</summary>
    public void RunStarts()
    {
        // Count is read again on each turn, so with only A queued, an A.Start that enables B makes
        // the count 2 and B starts in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            // Cleared before the checks, so a behaviour skipped because it is disabled can be
            // queued again by its next Enable.
            behaviour._startQueued = false;
            if (behaviour._destroyed || behaviour._pendingDestroy || !behaviour._enabledInHierarchy || behaviour._started)
                continue;
            // Set before the call, so a Start that throws is not run again and the behaviour still
            // gets its updates.
            behaviour._started = true;
            Invoke(behaviour, static b => b.InvokeStart());
        }
        _startQueue.Clear();
    }

    public void RunUpdates() => RunList(_updates, static b => b.InvokeUpdate());

    public void RunLateUpdates() => RunList(_lateUpdates, static b => b.InvokeLateUpdate());

    public void BroadcastFocus(bool hasFocus)
    {
        // Count is live and _started is not checked, so a listener added by a callback, or one
        // still waiting for Start, is told too.
        for (int i = 0; i < _focusListeners.Count; i++)
        {
            var behaviour = _focusListeners[i];
            if (behaviour is not null)
                Invoke(behaviour, b => b.InvokeFocus(hasFocus));
        }
    }

    public void BroadcastPause(bool paused)
    {
        for (int i = 0; i < _pauseListeners.Count; i++)
        {
            var behaviour = _pauseListeners[i];
            if (behaviour is not null)
                Invoke(behaviour, b => b.InvokePause(paused));
        }
    }

    /// <summary>
    /// Slots stored in the behaviours move here, such as C from 2 to 1 in [A, null, C]. Call it
    /// only when no list is being walked, or the walk's index would skip entries.
    /// </summary>
    public void Compact()
    {
        _updates.Compact();
        _lateUpdates.Compact();
        _focusListeners.Compact();
        _pauseListeners.Compact();
    }

    /// <summary>Destroys an object now: OnDisable over the tree, then OnDestroy, parents before children.</summary>
    public void DestroyNow(GameObject gameObject)
    {
        if (gameObject._destroyed)
            return;
        MarkPendingDestroy(gameObject);
        // The tree's _destroyed flags stay unset through both passes and Detach comes last, so
        // callbacks still find the object under its parent.
        DisableTree(gameObject);
        DestroyTree(gameObject);
        MarkDestroyed(gameObject);
        gameObject.Transform.Detach();
    }

    /// <summary>Destroys one component now.</summary>
    public void DestroyNow(Component component)
    {
        if (component._destroyed)
            return;
        component._pendingDestroy = true;
        if (component is Behaviour behaviour)
        {
            if (behaviour._enabledInHierarchy)
                Disable(behaviour);
            FinishBehaviour(behaviour);
        }
        component._destroyed = true;
        component.GameObject.RemoveComponent(component);
    }

    /// <summary>Stops the tree's Start, Update and LateUpdate from now on, ahead of the actual destroy.</summary>
    public static void MarkPendingDestroy(GameObject gameObject)
    {
        gameObject._pendingDestroy = true;
        foreach (var component in gameObject._components)
            component._pendingDestroy = true;
        foreach (var child in gameObject.Transform._children)
            MarkPendingDestroy(child.GameObject);
    }

    private void RunList(BehaviourList list, Action<Behaviour> callback)
    {
        // Behaviours enabled during this pass have not started yet, so they wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // _started is needed beside the count: a behaviour enabled during Update is already
            // counted when LateUpdate begins, yet has had no Start.
            if (behaviour is null || !behaviour._started || behaviour._pendingDestroy)
                continue;
            Invoke(behaviour, callback);
        }
    }

    private void DisableTree(GameObject gameObject)
    {
        if (gameObject._activeInHierarchy)
            DisableComponents(gameObject);
        var children = gameObject.Transform._children;
        for (int i = 0; i < children.Count; i++)
            DisableTree(children[i].GameObject);
    }

    private void DestroyTree(GameObject gameObject)
    {
        var components = gameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
                FinishBehaviour(behaviour);
        }
        var children = gameObject.Transform._children;
        for (int i = 0; i < children.Count; i++)
            DestroyTree(children[i].GameObject);
    }

    /// <summary>Marks the tree destroyed only after every OnDestroy ran, so each could still reach the others.</summary>
    private static void MarkDestroyed(GameObject gameObject)
    {
        foreach (var component in gameObject._components)
            component._destroyed = true;
        gameObject._destroyed = true;
        gameObject._activeInHierarchy = false;
        gameObject.CancelDestroyToken();
        foreach (var child in gameObject.Transform._children)
            MarkDestroyed(child.GameObject);
    }

    /// <summary>
    /// OnDestroy is kept for behaviours whose Awake was run; one that was never activated only has
    /// its token cancelled.
    /// </summary>
    private void FinishBehaviour(Behaviour behaviour)
    {
        if (behaviour._awoken)
            Invoke(behaviour, static b => b.InvokeOnDestroy());
        behaviour.CancelDestroyToken();
    }
}
