/*
 * Holds the timing values of the dice scene and copies them onto the components that use them.
 * DiceTemplates takes Default while it builds the scene and calls Apply on each component, whose
 * type picks the values that are written. The copy is made once, so a component changed later does
 * not write back here. To vary the values, copy the record using a with expression and apply the
 * copy.
 */
namespace Orvane.Vireo;

/// <summary>
/// The dice board's open values in one place: the delays of the enter sequences, the hops and the throws, the hold that
/// starts auto-play. Short enough that a scenario's rolls follow one another quickly, long enough to be seen.
/// </summary>
public sealed record DiceSettings
{
    public static readonly DiceSettings Default = new();

    public float OpenUIDelay { get; init; } = 0.2f;
    public float SetInteractableDelay { get; init; } = 0.2f;
    /// <summary>
    /// Goes to DiceCanvas; GoldIntroductionDelay below, with nearly the same name, goes to
    /// DiceGamePlay, so changing one leaves the other as it was.
    /// </summary>
    public float GoldenIntroductionDelay { get; init; } = 0.8f;
    public float UiOpenDelayAfterInfoClose { get; init; } = 0.2f;
    public float ShowInfoPopupDelay { get; init; } = 0.3f;
    public float EnterCanvasAfterSceneEntryDelay { get; init; } = 0.2f;
    public float FtueScoreApplyDelay { get; init; } = 0.3f;
    public float FtueAfterScoreApplyDelay { get; init; } = 0.3f;
    public float GoldIntroductionDelay { get; init; } = 0.3f;
    public float GoldIntroductionDuration { get; init; } = 0.5f;
    public float DelayBeforeOpeningGiftPopup { get; init; } = 0.2f;
    public float DelayAfterGiftPopupClosed { get; init; } = 0.2f;
    public float DelayBetweenMovements { get; init; } = 0.05f;
    public float JumpDuration { get; init; } = 0.15f;
    /// <summary>
    /// A fraction of the movement: 0.7 is handed on as it is, not as 70, although the pawn's field
    /// speaks of a percentage.
    /// </summary>
    public float LandAtFraction { get; init; } = 0.7f;
    public float ThrowDuration { get; init; } = 0.4f;
    public float AutoRollSpeed { get; init; } = 2f;
    /// <summary>
    /// No Apply overload copies this one: DiceTemplates.BuildRollButton reads it straight into the
    /// button's requiredHoldTime.
    /// </summary>
    public float RollHoldForAutoPlay { get; init; } = 1f;

    public void Apply(DiceCanvas canvas)
    {
        canvas.openUIDelay = OpenUIDelay;
        canvas.setInteractableDelay = SetInteractableDelay;
        canvas.goldenIntroductionDelay = GoldenIntroductionDelay;
        canvas.uiOpenDelayAfterInfoClose = UiOpenDelayAfterInfoClose;
        canvas.showInfoPopupDelay = ShowInfoPopupDelay;
    }

    public void Apply(DiceGamePlay gamePlay)
    {
        gamePlay.enterCanvasAfterSceneEntryDelay = EnterCanvasAfterSceneEntryDelay;
        gamePlay.ftueScoreApplyDelay = FtueScoreApplyDelay;
        gamePlay.ftueAfterScoreApplyDelay = FtueAfterScoreApplyDelay;
        gamePlay.goldIntroductionDelay = GoldIntroductionDelay;
        gamePlay.goldIntroductionDuration = GoldIntroductionDuration;
        gamePlay.delayBeforeOpeningGiftPopup = DelayBeforeOpeningGiftPopup;
        gamePlay.delayAfterGiftPopupClosed = DelayAfterGiftPopupClosed;
    }

    public void Apply(DicePlayer pawn)
    {
        pawn.delayBetweenMovements = DelayBetweenMovements;
        pawn.defaultJumpDuration = JumpDuration;
        pawn.triggerLandAnimationAtMovementPercentage = LandAtFraction;
    }

    public void Apply(DiceEventRaffleVisualizer raffle)
    {
        raffle.throwAnimationDuration = ThrowDuration;
        raffle.autorollAnimationSpeed = AutoRollSpeed;
    }
}
