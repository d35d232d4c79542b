namespace Orvane.Tessary;

/// <summary>
/// The handlers a manager hangs on its view's and scene's events, each named once with its removal, and let go
/// together when the view goes, so no handler is left behind on a view that was let go.
/// </summary>
public sealed class EventHooks
{
    private readonly List<Action> releases = [];

    /// <summary>Hooks a handler now and keeps its removal.</summary>
    public void Add(Action hook, Action release)
    {
        ArgumentNullException.ThrowIfNull(hook);
        ArgumentNullException.ThrowIfNull(release);
        hook();
        releases.Add(release);
    }

    /// <summary>Removes every handler hooked, the last first; nothing when none is.</summary>
    public void Release()
    {
        for (int i = releases.Count - 1; i >= 0; i--)
            releases[i]();
        releases.Clear();
    }
}
