using System.Runtime.InteropServices;

namespace Orvane.Desktop;

/// <summary>
/// The C library's allocator, where it is glibc's (Linux). Each thread that allocates while another holds its arena
/// gets an arena of its own (up to eight per core), and an arena keeps the memory freed inside it: the JIT's, SQLite's
/// and the runtime's native memory of the start's thread-pool burst stayed resident long after those threads ended.
/// </summary>
internal static class NativeHeap
{
    // mallopt's parameter for the most arenas the allocator makes.
    private const int ArenaMax = -8;
    // Two arenas: the main thread's and one for the rest; the native calls of this app are few and short.
    private const int Arenas = 2;
    // A trim walks every arena under its lock: not more often than this, whatever asks.
    private static readonly TimeSpan TrimPause = TimeSpan.FromSeconds(5);
    private static long s_lastTrim;
    private static int s_sentinel;
    private static bool s_missing = !OperatingSystem.IsLinux();

    /// <summary>Bounds the arenas; call first thing in the process, before the thread pool is busy.</summary>
    public static void LimitArenas()
    {
        if (s_missing)
            return;
        try
        {
            _ = mallopt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it has neither the setting nor the trim.
            s_missing = true;
        }
    }

    /// <summary>
    /// Hands the free pages of every arena back to the system, on the caller's thread; at a quiet moment (the start
    /// is over, a full collection has run). A call within a few seconds of the last does nothing.
    /// </summary>
    public static void Trim()
    {
        if (s_missing)
            return;
        long now = Environment.TickCount64;
        long last = Interlocked.Read(ref s_lastTrim);
        if ((last != 0 && now - last < (long)TrimPause.TotalMilliseconds) || Interlocked.CompareExchange(ref s_lastTrim, now, last) != last)
            return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
        }
    }

    /// <summary>Trims after each full collection from now on, on the thread pool (rate-bounded as <see cref="Trim"/>).</summary>
    public static void TrimAfterFullCollections()
    {
        if (!s_missing && Interlocked.Exchange(ref s_sentinel, 1) == 0)
            _ = new FullCollectionSentinel();
    }

    // Unreachable from the start, so its finalizer runs after each collection of the generation it has reached: once
    // promoted to the old generation, after each full collection.
    private sealed class FullCollectionSentinel
    {
        ~FullCollectionSentinel()
        {
            if (Environment.HasShutdownStarted || s_missing)
                return;
            if (GC.GetGeneration(this) == GC.MaxGeneration)
                ThreadPool.UnsafeQueueUserWorkItem(static _ => Trim(), null);
            GC.ReRegisterForFinalize(this);
        }
    }

    [DllImport("libc.so.6", ExactSpelling = true)]
    private static extern int mallopt(int param, int value);

    [DllImport("libc.so.6", ExactSpelling = true)]
    private static extern int malloc_trim(nuint pad);
}
