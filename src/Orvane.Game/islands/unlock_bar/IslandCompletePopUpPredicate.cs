/*
 * Counts the popups due after a completed island, then hands them out one per render call, in the
 * order of the constants.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The island-complete popups: the island reward, then the unlock bar's reached unlock and the feature's introduction.</summary>
public sealed class IslandCompletePopUpPredicate(IslandsManager islandsManager, UnlockManager unlockManager) : PredicateRender
{
    private const int RewardPopup = 0;
    /// <summary>
    /// Comes before the introduction because its render sets the step whose feature the
    /// introduction looks up.
    /// </summary>
    private const int ReachedUnlockPopup = 1;
    private const int IntroPopup = 2;

    /// <summary>
    /// Moves on before the popup is awaited, so one that yields null or throws still uses up its
    /// turn.
    /// </summary>
    private int renderCount;

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        if (!islandsManager.IsIslandCompleted())
            return Task.FromResult(0);
        renderCount = 0;
        // The reward plus the bar's 0 (not running), 1 or 2 popups, so 1 to 3.
        return Task.FromResult(unlockManager.PopupsToRender() + 1);
    }

    /// <inheritdoc />
    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("the island-complete popups have nothing more to show");

    /// <inheritdoc />
    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => renderCount++ switch
    {
        RewardPopup => await islandsManager.RenderIslandCompletePopupOnEvent(),
        ReachedUnlockPopup => await unlockManager.RenderUnlockPopupOnBarCompleted(),
        IntroPopup => await unlockManager.RenderIntroPopup(),
        _ => null,
    };
}
