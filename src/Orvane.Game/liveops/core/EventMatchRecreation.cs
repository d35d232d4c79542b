using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The replacement of an event visit's match that the server ended (a dropped socket, an idle end): taken on the main
/// thread, run under the loader, which closes on every outcome, and done only once a replacement already under way is.
/// One that cannot be made leaves the visit by its quit, so the visit's bank is still settled and the scene never
/// plays on a match that is gone.
/// </summary>
public sealed class EventMatchRecreation
{
    private readonly string eventName;
    private readonly Func<string, string, Task?> replace;
    private readonly Func<Task> leave;

    /// <param name="eventName">The event, as failures are logged.</param>
    /// <param name="replace">Starts replacing the visit's match from the ended id and the match type; none when the visit has no match to replace or has left.</param>
    /// <param name="leave">Leaves the visit after a replacement that failed.</param>
    public EventMatchRecreation(string eventName, Func<string, string, Task?> replace, Func<Task> leave)
    {
        this.eventName = eventName ?? throw new ArgumentNullException(nameof(eventName));
        this.replace = replace ?? throw new ArgumentNullException(nameof(replace));
        this.leave = leave ?? throw new ArgumentNullException(nameof(leave));
    }

    /// <summary>Runs work on the main thread; the match's end is raised on the socket's listener. Without one it runs at once.</summary>
    public Action<Action>? Post { get; init; }

    /// <summary>Reports a replacement the match's end starts, which nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The popup queue whose loader covers the replacement; none shows no loader.</summary>
    public Func<Popups?> Loader { get; init; } = () => null;

    /// <summary>Shows (true) and hides (false) a loader of the scene's own, in place of the queue's.</summary>
    public Action<bool>? Loading { get; init; }

    /// <summary>Reports a replacement that failed, with its message.</summary>
    public Action<string>? Failed { get; init; }

    /// <summary>The posting form of <see cref="Post"/> for a main-thread dispatcher; none without one.</summary>
    public static Action<Action>? PostTo(MainThreadDispatcher? dispatcher) => dispatcher is null ? null : dispatcher.Enqueue;

    /// <summary>The match's end, as the match raises it.</summary>
    public void OnMatchTerminate(string prevMatchId, string matchType)
    {
        if (Post is { } post)
            post(() => Recreate(prevMatchId, matchType).Forget(Host));
        else
            Recreate(prevMatchId, matchType).Forget(Host);
    }

    /// <summary>Replaces the match; ends on every outcome, a failure having left the visit.</summary>
    public async Task Recreate(string prevMatchId, string matchType)
    {
        Task? replacement = null;
        try
        {
            replacement = replace(prevMatchId, matchType);
            if (replacement is null)
                return;
            Loading?.Invoke(true);
            if (Loader() is { } popups)
                await popups.WithLoader(Finished(replacement));
            else
                await replacement;
            return;
        }
        catch (Exception e)
        {
            GameLog.LiveOps.LogWarning("Error recreating the {EventName} match: {Reason}", eventName, e.Message);
            Failed?.Invoke(e.Message);
        }
        finally
        {
            if (replacement is not null)
                Loading?.Invoke(false);
        }
        try
        {
            await leave();
        }
        catch (Exception e)
        {
            GameLog.LiveOps.LogWarning("Error leaving the {EventName} visit after its match was lost: {Reason}", eventName, e.Message);
        }
    }

    /// <summary>Replaces a social match and rejoins it; a replacement already asked for is waited for instead.</summary>
    public static async Task Replace(SocialGame match, string prevMatchId, string matchType)
    {
        ArgumentNullException.ThrowIfNull(match);
        string id = await match.RecreateMatch(prevMatchId, matchType);
        if (id.Length == 0 && match.recreateTask is { } pending)
            await pending;
    }

    private static async Task<bool> Finished(Task work)
    {
        await work;
        return true;
    }
}
