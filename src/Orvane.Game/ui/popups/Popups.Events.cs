using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class Popups
{
    /// <summary>The chain of one trigger event: a start delay and predicate names in run order.</summary>
    public sealed record PopupEvent(TriggerEventsManager.EventType type, float beforeStartDelay, List<PopupPredicate>? popup);

    /// <summary>A predicate of a chain, by the name it is registered under.</summary>
    public sealed record PopupPredicate(string predicateType);

    /// <summary>Pending pause signals of one pause id, newest on top.</summary>
    public sealed class PauseEventStack
    {
        private readonly List<TaskCompletionSource<bool>> stack = [];

        /// <summary>No pause is pending.</summary>
        public bool IsEmpty => stack.Count == 0;

        /// <summary>Puts a pending signal on top.</summary>
        public void Push(TaskCompletionSource<bool> signal) => stack.Add(signal);

        /// <summary>Takes the newest signal.</summary>
        public TaskCompletionSource<bool> Pop()
        {
            var top = Peek();
            stack.RemoveAt(stack.Count - 1);
            return top;
        }

        /// <summary>The newest signal, left in place.</summary>
        public TaskCompletionSource<bool> Peek() =>
            stack.Count > 0 ? stack[^1] : throw new InvalidOperationException("no pause is pending");

        /// <summary>Takes one signal out, wherever it stands.</summary>
        public void Remove(TaskCompletionSource<bool> signal) => stack.Remove(signal);
    }
}
