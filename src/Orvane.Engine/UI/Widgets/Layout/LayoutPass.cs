namespace Orvane.Engine.UI;

/// <summary>
/// One run of the layout: groups keep their preferred size for the run, so nested lists are measured once. A value
/// with a number of its own, so the layout that runs every frame makes no garbage.
/// </summary>
internal readonly record struct LayoutPass(long Number)
{
    private static long _last;

    /// <summary>A run no group has been measured in yet.</summary>
    public static LayoutPass Next() => new(Interlocked.Increment(ref _last));
}
