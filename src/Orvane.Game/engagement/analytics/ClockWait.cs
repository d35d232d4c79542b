namespace Orvane.Tessary;

/// <summary>Waits on an injected clock, so tests step them instead of sleeping.</summary>
internal static class ClockWait
{
    /// <summary>Completes once the span has passed on the clock.</summary>
    public static async Task For(TimeProvider clock, TimeSpan span)
    {
        var done = new TaskCompletionSource();
        using (clock.CreateTimer(static state => ((TaskCompletionSource)state!).TrySetResult(), done, span, Timeout.InfiniteTimeSpan))
            await done.Task;
    }
}
