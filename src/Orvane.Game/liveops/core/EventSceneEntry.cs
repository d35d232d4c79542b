using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The move from the game scene into an event's own scene through the transition manager. A scene that fails to load
/// or to be entered is handed to the event once, which leaves the visit by its quit flow: the shell is back on the game,
/// a chain paused for the entry popup goes on and the badge takes taps again.
/// </summary>
public sealed class EventSceneEntry(Action<string> failed)
{
    private readonly Action<string> failed = failed ?? throw new ArgumentNullException(nameof(failed));
    private TransitionManager? heard;

    /// <summary>Moves into the scene; without a transition manager nothing moves.</summary>
    public Task Enter(TransitionManager? transitions, ISceneManager scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (transitions is null)
            return Task.CompletedTask;
        Release();
        heard = transitions;
        transitions.OnSceneLoadFail += Failed;
        return transitions.TranslateToScene(scene);
    }

    /// <summary>The visit left: a later transition's failure is no longer this entry's.</summary>
    public void Release()
    {
        if (heard is { } transitions)
            transitions.OnSceneLoadFail -= Failed;
        heard = null;
    }

    private void Failed(string error)
    {
        Release();
        failed(error);
    }
}
