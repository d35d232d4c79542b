/*
 * Turns each call into its matching view event and remembers no state, so a repeated call raises
 * the event again.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One substep point of the current-step panel.</summary>
public sealed class MissionPoint : Behaviour
{
    public UIEvent OnMissionCompleted { get; } = new();
    public UIEvent OnMissionIncomplete { get; } = new();
    public UIEvent OnMissionProgress { get; } = new();

    public void MissionCompleted() => OnMissionCompleted.Invoke();

    public void MissionIncomplete() => OnMissionIncomplete.Invoke();

    /// <summary>
    /// Carries no amount; listeners learn only that progress happened.
    /// </summary>
    public void Progress() => OnMissionProgress.Invoke();
}
