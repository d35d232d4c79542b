using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One-shot subscriptions: the callback runs on the next raise only.</summary>
public static class EventExtensions
{
    /// <summary>Runs the callback on the next raise of an editor-bound event, then unsubscribes.</summary>
    public static void AddSingleUseCallback(this UIEvent evt, Action callback)
    {
        Action? wrapper = null;
        wrapper = () =>
        {
            evt.RemoveListener(wrapper!);
            callback();
        };
        evt.AddListener(wrapper);
    }

    /// <summary>Runs the callback on the next raise of a plain event, given by its add and remove accessors.</summary>
    public static void AddSingleUseCallback(Action<Action> add, Action<Action> remove, Action callback)
    {
        Action? wrapper = null;
        wrapper = () =>
        {
            remove(wrapper!);
            callback();
        };
        add(wrapper);
    }

    /// <summary>Runs the callback with the argument on the next raise of a plain event with one argument.</summary>
    public static void AddSingleUseCallback<T>(Action<Action<T>> add, Action<Action<T>> remove, Action<T> callback)
    {
        Action<T>? wrapper = null;
        wrapper = value =>
        {
            remove(wrapper!);
            callback(value);
        };
        add(wrapper);
    }
}
