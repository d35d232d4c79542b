namespace Orvane.Vireo;

public sealed partial class CharacterPage
{
    private const int MillisecondsPerSecond = 1000;

    /// <summary>The step button: takes the price off the shown balance at once and asks the owner to buy.</summary>
    public void ProgressClicked()
    {
        if (isPurchaseInProgress || Challenge is not { } challenge || challenge.PlayerLiveopCurrency < challenge.CurrentPrice)
            return;
        isPurchaseInProgress = true;
        purchaseHold = Tessary.ServerClaim.HoldButton(currentStepView?.purchaseButton);
        balanceBeforePurchase = challenge.PlayerLiveopCurrency;
        UpdateAnimalTokensCurrency(challenge.PlayerLiveopCurrency - challenge.CurrentPrice, true);
        if (challenge.CurrentStep < stepItems.Count)
            stepItems[challenge.CurrentStep].OnMissionProgress.Invoke();
        OnProgressClicked.Invoke(progressAnimationTime);
    }

    /// <summary>The purchase went through: the page takes the new challenge model and fills the bar to its score.</summary>
    public async Task FillMilestoneBarToNewScore(CharacterLiveopViewModel characterLiveopViewModel)
    {
        if (pageViewModel is null)
            return;
        pageViewModel.CharacterLiveopViewModel = characterLiveopViewModel;
        if (progressBar is not null)
            await progressBar.FillUpToScore(characterLiveopViewModel.Score);
    }

    /// <summary>The step's or the substep's animation, by whether the purchase finished a step.</summary>
    public async Task UpdateChallengeAfterPurchaseStep()
    {
        if (Challenge is not { } challenge)
            return;
        if (challenge.CurrentSubstep == 0)
        {
            await NextStepAnimation(challenge);
            SetStepsCounter(challenge);
        }
        else
        {
            await SubstepAnimation(challenge);
        }
    }

    public async Task CompleteChallenge()
    {
        OnFinishedChallenge.Invoke();
        await Wait(completeFinishChallengeAnimationTime);
        OnFinishedChallengeAnimationCompleted.Invoke();
    }

    public void ProgressCompleted()
    {
        isPurchaseInProgress = false;
        ReleasePurchaseButton();
    }

    // The step button is held from the tap until the purchase has ended, whatever its outcome.
    private IDisposable? purchaseHold;

    private void ReleasePurchaseButton()
    {
        purchaseHold?.Dispose();
        purchaseHold = null;
    }

    /// <summary>The purchase failed: the balance before the click comes back.</summary>
    public void ProgressFailed()
    {
        ReleasePurchaseButton();
        if (!isPurchaseInProgress)
            return;
        UpdateAnimalTokensCurrency(balanceBeforePurchase, true);
        isPurchaseInProgress = false;
        OnProgressFailed.Invoke();
    }

    private async Task SubstepAnimation(CharacterLiveopViewModel challenge)
    {
        int step = challenge.CurrentStep;
        if (step < stepItems.Count)
            stepItems[step].OnProgressComplete.Invoke();
        OnProgressCompletedBeforeDelay.Invoke();
        await Wait(afterProgressCompleteDelay);
        if (step < stepItems.Count)
            stepItems[step].OnMissionActive.Invoke();
        currentStepView?.CompleteProgress(challenge.CurrentSubstep - 1, challenge.CurrentPrice, challenge.CanPurchaseCurrentStep);
        OnProgressCompleted.Invoke();
    }

    private async Task NextStepAnimation(CharacterLiveopViewModel challenge)
    {
        int step = challenge.CurrentStep;
        playerTokensCounter?.SetValue(challenge.PlayerLiveopCurrency);
        if (step - 1 >= 0 && step - 1 < stepItems.Count)
            stepItems[step - 1].OnMissionCompleted.Invoke();
        OnMissionCompletedBeforeDelay.Invoke();
        await Wait(afterMissionCompleteDelay);
        if (!(pageViewModel?.FinishedCurrentRunningChallenge ?? true) && step < stepItems.Count)
        {
            MovePanelTo(step);
            stepItems[step].OnMissionActive.Invoke();
            currentStepView?.Render(challenge.CurrentSubstep, challenge.CurrentTotalSubsteps, challenge.CanPurchaseCurrentStep, challenge.CurrentPrice);
        }
        OnMissionCompleted.Invoke();
    }

    // Whole milliseconds, the fraction dropped.
    private Task Wait(float seconds) => Delay((int)(seconds * MillisecondsPerSecond) / (double)MillisecondsPerSecond);
}
