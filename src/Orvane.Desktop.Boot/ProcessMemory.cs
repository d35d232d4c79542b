namespace Orvane.Desktop;

/// <summary>
/// What the game's own process does about its resident memory: set up first thing in the program (not in the test
/// processes that boot the game many times over), and released once at the start's quiet moment.
/// </summary>
internal static class ProcessMemory
{
    private static int s_own;
    private static int s_released;

    /// <summary>Whether this is the game's own process (not a test process that boots the game many times over).</summary>
    public static bool IsOwn => Volatile.Read(ref s_own) == 1;

    /// <summary>Called first thing in the program, before the thread pool is busy: the process is the game's own.</summary>
    public static void Configure()
    {
        Volatile.Write(ref s_own, 1);
        NativeHeap.LimitArenas();
    }

    /// <summary>
    /// Once, as the game scene starts (its start delay is the content's wait, and the loading is over): the loading's
    /// garbage, about ten megabytes that would stay committed in the young generations until their budgets came round,
    /// is collected and the collector's free regions handed back; then the native heap's free pages, and so after each
    /// full collection from then on. Does nothing outside the game's own process.
    /// </summary>
    public static void ReleaseAfterStart()
    {
        if (Volatile.Read(ref s_own) == 0 || Interlocked.Exchange(ref s_released, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
            NativeHeap.TrimAfterFullCollections();
        }, null);
    }
}
