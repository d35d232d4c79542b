/*
 * Drives the UI of one character's page by raising UIEvents for changes of state and writing
 * numbers to counters. Awake hooks up the step panel and the buttons; Render then takes a model
 * and an optional timer and ends in one of four outcomes: tutorial, no challenge, finished
 * challenge or running challenge. The model is kept by reference, so later calls read it and write
 * the token balance into it. The timer feeds the countdown text through Follow until another timer
 * or null takes its place, and destruction lets go of it.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>
/// One character's page: selected or not, its select and info buttons and, for the running challenge's animal, the
/// ladder of steps, the panel of the step being bought, the token balance, the step counter, the milestone bar and
/// the countdown. It plays a substep purchase; its owner buys and calls back with the result.
/// </summary>
public sealed partial class CharacterPage : Behaviour
{
    /// <summary>
    /// Holds a single challenge id, the last one whose hint was shown, rather than a list of ids.
    /// </summary>
    public const string HAS_SEEN_BUBBLE_KEY = "AnimalChallengePageBubble";
    private const string StepsCounterFormat = "{0}/{1}";

    private Timer? timer;
    private long balanceBeforePurchase;

    public List<StepItem> stepItems { get; } = [];
    public CurrentStepView? currentStepView { get; set; }
    public float progressAnimationTime { get; set; } = 1f;
    public float afterProgressCompleteDelay { get; set; } = 1f;
    public float afterMissionCompleteDelay { get; set; } = 1f;
    public float completeFinishChallengeAnimationTime { get; set; } = 1f;
    public Counter? playerTokensCounter { get; set; }
    public Counter? challengeItemsCounter { get; set; }
    public Text? timerText { get; set; }
    public MilestoneScroll? progressBar { get; set; }
    public Button? selectButton { get; set; }
    public Button? infoButton { get; set; }
    public DynamicImageHolder? dynamicImageHolder { get; set; }
    public RectTransform? flyingTokensDestination { get; set; }

    /// <summary>Where the "seen" marks are kept; the first-time hint after the info popup is shown once per challenge.</summary>
    public IPreferenceStore? preferences { get; set; }

    public UIEvent OnLiveopActive { get; } = new();
    public UIEvent OnLiveopNotActive { get; } = new();
    public UIEvent ChallengeInProgress { get; } = new();
    public UIEvent OnCompletedChallenge { get; } = new();
    public UIEvent OnAvailable { get; } = new();
    public UIEvent OnSelectedCharacter { get; } = new();
    public UIEvent OnNonSelectedCharacter { get; } = new();
    public UIEvent OnTutorial { get; } = new();
    public UIEvent OnGracePeriod { get; } = new();
    public UIEvent OnFirstTimeAfterInfoPopup { get; } = new();
    public UIEvent<float> OnProgressClicked { get; } = new();
    public UIEvent OnProgressFailed { get; } = new();
    public UIEvent OnProgressCompletedBeforeDelay { get; } = new();
    public UIEvent OnProgressCompleted { get; } = new();
    public UIEvent OnMissionCompletedBeforeDelay { get; } = new();
    public UIEvent OnMissionCompleted { get; } = new();
    public UIEvent OnFinishedChallenge { get; } = new();
    public UIEvent OnFinishedChallengeAnimationCompleted { get; } = new();
    public UIEvent OnSelectCharacterClick { get; } = new();
    public UIEvent OnInfoButtonPressed { get; } = new();

    public CharacterPageViewModel? pageViewModel { get; private set; }

    public bool isPurchaseInProgress { get; private set; }

    /// <summary>
    /// Copied from the model by Render and then changed by a click; the model's own flag is
    /// init-only and keeps its first value.
    /// </summary>
    public bool IsSelected { get; private set; }

    /// <summary>
    /// Null before the first Render as well as when the model carries no challenge, so callers test
    /// it before use.
    /// </summary>
    private CharacterLiveopViewModel? Challenge => pageViewModel?.CharacterLiveopViewModel;

    protected override void Awake()
    {
        // The panel and buttons must be assigned before Awake runs, since a null one is skipped
        // here and Render does not hook it up later.
        if (currentStepView is not null)
            currentStepView.OnProgressClicked += ProgressClicked;
        selectButton?.OnClick.AddListener(CharacterSelected);
        infoButton?.OnClick.AddListener(InfoButtonPressed);
    }

    protected override void OnDestroy() => RemoveAllListeners();

    /// <summary>Shows the page for the model, following the countdown until the grace period.</summary>
    public async Task Render(CharacterPageViewModel characterPageViewModel, Timer? liveopTimer)
    {
        // Comes before the early returns and the await, so the countdown follows the new timer in
        // each outcome, the tutorial included.
        Follow(liveopTimer);
        pageViewModel = characterPageViewModel;
        IsSelected = characterPageViewModel.IsSelected;
        // A tutorial page stops here: no images are created, and no challenge or selection event
        // is raised.
        if (characterPageViewModel.IsTutorial)
        {
            OnTutorial.Invoke();
            return;
        }
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(characterPageViewModel.DynamicImages, true, null);
        if (Challenge is not { } challenge)
        {
            OnLiveopNotActive.Invoke();
            ShowCharacterState();
            return;
        }
        OnLiveopActive.Invoke();
        // Only a timer that exists and has run out counts: 0 seconds left raises the event, while
        // a null timer does not.
        if (liveopTimer is { secondsLeft: <= 0f })
            OnGracePeriod.Invoke();
        // The balance and step counter are set before the finished check, so a finished challenge
        // shows them too.
        playerTokensCounter?.SetValue(challenge.PlayerLiveopCurrency);
        SetStepsCounter(challenge);
        if (characterPageViewModel.FinishedCurrentRunningChallenge)
        {
            OnCompletedChallenge.Invoke();
            ShowCharacterState();
            return;
        }
        ShowRunningChallenge(challenge);
    }

    public void SetInteractable(bool isInteractable)
    {
        if (selectButton is not null)
            selectButton.Interactable = isInteractable;
        if (infoButton is not null)
            infoButton.Interactable = isInteractable;
    }

    public void CharacterSelected()
    {
        // IsSelected changes last, so listeners of both events still read the value from before
        // the click.
        OnSelectCharacterClick.Invoke();
        OnSelectedCharacter.Invoke();
        IsSelected = true;
    }

    public void InfoButtonPressed() => OnInfoButtonPressed.Invoke();

    public void EnteredGracePeriod() => OnGracePeriod.Invoke();

    /// <summary>After the info popup: the first-time hint, once per challenge instance.</summary>
    public void OnInfoPopupDeactivated()
    {
        // The stored id is compared with the running one, so a new challenge brings the hint back.
        // Without a preference store no hint is raised, as showing it could not be remembered.
        if (Challenge is not { } challenge || preferences is null || preferences.GetString(HAS_SEEN_BUBBLE_KEY) == challenge.LiveopUniqueId)
            return;
        OnFirstTimeAfterInfoPopup.Invoke();
        preferences.SetString(HAS_SEEN_BUBBLE_KEY, challenge.LiveopUniqueId);
        preferences.Save();
    }

    /// <summary>The token balance the page shows; gains leave the text to their fly-in.</summary>
    public void UpdateAnimalTokensCurrency(long currencyAmount, bool updateCounterText)
    {
        if (Challenge is not { } challenge)
            return;
        if (updateCounterText)
            playerTokensCounter?.SetValue(currencyAmount);
        // The model takes the new balance even when the text is left alone, so until the counter
        // is next set the two may differ.
        challenge.PlayerLiveopCurrency = currencyAmount;
    }

    public RectTransform? GetChallengeFlyingTokensDestination() => flyingTokensDestination;

    public Counter? GetChallengeVcCounter() => playerTokensCounter;

    /// <summary>Stops following the countdown and lets go of every listener added at run time.</summary>
    public void RemoveAllListeners()
    {
        // Also runs from OnDestroy. A second call does no harm, because removing a handler that is
        // not attached does nothing.
        Follow(null);
        if (currentStepView is not null)
            currentStepView.OnProgressClicked -= ProgressClicked;
        // Clears the whole listener list of the button, including listeners that other code added,
        // not just the one from Awake.
        selectButton?.OnClick.RemoveAllListeners();
        infoButton?.OnClick.RemoveAllListeners();
        foreach (var e in new[] { OnAvailable, OnFirstTimeAfterInfoPopup, OnProgressFailed, OnProgressCompleted, OnFinishedChallenge,
                     ChallengeInProgress, OnCompletedChallenge, OnLiveopActive, OnLiveopNotActive, OnSelectCharacterClick, OnInfoButtonPressed,
                     OnFinishedChallengeAnimationCompleted })
            e.RemoveAllListeners();
        // Stands apart from the array because it carries a float and so has a different type from
        // the others.
        OnProgressClicked.RemoveAllListeners();
    }

    private void Follow(Timer? next)
    {
        // The old timer is dropped before the new one is taken, so following the same timer twice
        // leaves one subscription and the text is written once per tick.
        if (timer is not null)
            timer.OnTick -= ShowTime;
        timer = next;
        if (timer is not null)
            timer.OnTick += ShowTime;
    }

    private void ShowTime(string text)
    {
        if (timerText is not null)
            timerText.Value = text;
    }

    /// <summary>
    /// Shared by the pages without a challenge and with a finished one; in both cases each step
    /// item is shown as completed.
    /// </summary>
    private void ShowCharacterState()
    {
        OnAvailable.Invoke();
        if (IsSelected)
            OnSelectedCharacter.Invoke();
        else
            OnNonSelectedCharacter.Invoke();
        foreach (var step in stepItems)
            step.OnMissionCompletedIdle.Invoke();
    }

    private void ShowRunningChallenge(CharacterLiveopViewModel challenge)
    {
        ChallengeInProgress.Invoke();
        // Steps count from 0. With CurrentStep 2 and five items, items 0 and 1 show as completed,
        // 2 as active, 3 and 4 as incomplete.
        for (int i = 0; i < stepItems.Count; i++)
        {
            var step = stepItems[i];
            (i < challenge.CurrentStep ? step.OnMissionCompletedIdle : i == challenge.CurrentStep ? step.OnMissionActive : step.OnMissionIncomplete).Invoke();
        }
        MovePanelTo(challenge.CurrentStep);
        currentStepView?.Render(challenge.CurrentSubstep, challenge.CurrentTotalSubsteps, challenge.CanPurchaseCurrentStep, challenge.CurrentPrice);
        if (progressBar is not null)
        {
            // Sorting comes before numbering, so the index follows the key order: keys 50 and 10
            // give 10 index 0 and 50 index 1.
            var milestones = challenge.MilestonePrizes.OrderBy(pair => pair.Key)
                .Select((pair, index) => new MilestoneViewModel(index, pair.Value, pair.Key)).ToList();
            // The prize under the highest key is also passed on its own. The count check avoids
            // looking for a highest key in an empty dictionary and passes null instead.
            progressBar.Render(milestones, milestones.Count > 0 ? challenge.MilestonePrizes[challenge.MilestonePrizes.Keys.Max()] : null, challenge.Score, false);
        }
    }

    // The panel takes the step's x and y and keeps its own depth.
    private void MovePanelTo(int stepIndex)
    {
        // With no panel, an index outside the ladder or a step without a button position, the
        // panel stays where it is. The range is checked against stepItems, whose length is
        // separate from the model's step count.
        if (currentStepView is null || stepIndex < 0 || stepIndex >= stepItems.Count || stepItems[stepIndex].PurchaseStepButtonPosition is not { } target)
            return;
        var panel = currentStepView.Transform;
        panel.Position = new System.Numerics.Vector3(target.Position.X, target.Position.Y, panel.Position.Z);
    }

    private void SetStepsCounter(CharacterLiveopViewModel challenge)
    {
        if (challengeItemsCounter is null)
            return;
        // The template must be in place for the two values that follow: the first fills {0}, the
        // second {1}.
        challengeItemsCounter.template = StepsCounterFormat;
        // Turns the index from 0 into a number from 1 and caps it at the total. With five steps,
        // CurrentStep 2 shows 3/5, and a finished CurrentStep of 5 shows 5/5 instead of 6/5.
        challengeItemsCounter.SetValue(Math.Min(challenge.CurrentStep + 1, challenge.ChallengeSteps.Count), challenge.ChallengeSteps.Count);
    }
}
