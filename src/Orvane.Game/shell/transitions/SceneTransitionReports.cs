/*
 * Forwards seven events of the transition manager to one send callback, under fixed event names.
 * The handlers run inside the manager's own event calls, so send is called synchronously in the
 * middle of a transition. The unload's end is raised from a completion callback, so it can arrive
 * after the next scene's load has begun.
 */
namespace Orvane.Tessary;

/// <summary>Reports the scene switcher's steps as the shell's app-quality events.</summary>
public static class SceneTransitionReports
{
    public const string BeginSceneLoad = "begin_scene_load";
    public const string EndSceneLoad = "end_scene_load";
    public const string BeginSceneUnload = "begin_scene_unload";
    public const string EndSceneUnload = "end_scene_unload";
    public const string BeginExistingSceneReuse = "begin_existing_scene_reuse";
    public const string EndExistingSceneReuse = "end_existing_scene_reuse";
    public const string SceneLoadFail = "scene_load_fail";

    /// <summary>Subscribes the seven events; <paramref name="send"/> takes the event name, an error and a scene id.</summary>
    public static void Subscribe(TransitionManager transitions, Action<string, string?, string?> send)
    {
        ArgumentNullException.ThrowIfNull(transitions);
        ArgumentNullException.ThrowIfNull(send);
        // The lambdas are not kept, so they cannot be removed later; a second call on the same
        // manager would send each event twice.
        transitions.OnBeginSceneLoad += id => send(BeginSceneLoad, null, id);
        transitions.OnEndSceneLoad += id => send(EndSceneLoad, null, id);
        transitions.OnBeginSceneUnload += id => send(BeginSceneUnload, null, id);
        transitions.OnEndSceneUnload += id => send(EndSceneUnload, null, id);
        transitions.OnBeginUseExistingScene += id => send(BeginExistingSceneReuse, null, id);
        transitions.OnEndUseExistingScene += id => send(EndExistingSceneReuse, null, id);
        // The only event without a scene id: its text goes in the error argument and the id stays
        // null.
        transitions.OnSceneLoadFail += error => send(SceneLoadFail, error, null);
    }
}
