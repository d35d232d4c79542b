using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public sealed partial class StealMiniGame
{
    private bool _picked;
    private bool _collecting;
    private bool _collected;

    /// <summary>A box was tapped: asks the game for the next step unless a step is running, the game is over, or the cool-down holds.</summary>
    public void ItemClicked(StealGameItem clickedItem)
    {
        ArgumentNullException.ThrowIfNull(clickedItem);
        float now = Time.Elapsed;
        // The first pick of a game has no cool-down to wait for, however early it comes.
        if ((_picked && now - lastTimeClicked <= coolDownTime) || isWaitingForServer || isEndGame || stealGame is null)
            return;
        if (isInTutorial)
        {
            foreach (var box in stealGameItem)
                box.CloseTutorial();
        }
        lastStealGameItem = clickedItem;
        lastTimeClicked = now;
        _picked = true;
        AskForStep(stealGame).Forget(Host);
    }

    /// <summary>Ends the game with the bank as it stands.</summary>
    public void PerformCashout()
    {
        OnPerformCashout.Invoke();
        PrizeCounterFinish();
        EndGame();
    }

    private async Task AskForStep(IStealGame game)
    {
        _onPlayTurn?.Invoke();
        isWaitingForServer = true;
        Dictionary<string, object?> step;
        try
        {
            var turn = game.PlayTurn(null, isBoosted);
            step = popUps is null ? await turn : await popUps.WithLoader(turn);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            // The board cannot go on without its next box: the game ends on the bank so far, which the player collects.
            GameLog.SocialGames.LogWarning("steal step failed: {Reason}", e.Message);
            isWaitingForServer = false;
            lastStealGameItem = null;
            PrizeCounterFinish();
            EndGame();
            return;
        }
        await StepReadyRoutine(step);
    }

    private async Task StepReadyRoutine(Dictionary<string, object?> step)
    {
        int boxId = Number(step, BoxIdKey);
        int diffBankAmount = Number(step, DiffBankAmountKey);
        try
        {
            await NextFrame();
        }
        catch (OperationCanceledException)
        {
            return;
        }
        isWaitingForServer = false;
        OnItemClicked.Invoke();
        var box = lastStealGameItem;
        switch (boxId)
        {
            case MineBox:
                box?.OnMineBoxClicked.Invoke();
                OnMineBoxClicked.Invoke();
                FinishPrizeAfter(mineCountdownBankDelay).Forget(Host);
                EndGame();
                break;
            case JackpotBox:
                box?.OnJackpotBoxClicked.Invoke();
                UpdateCounters(diffBankAmount);
                OnJackpotBoxClicked.Invoke();
                FinishPrizeAfter(jackPotCountdownBankDelay).Forget(Host);
                EndGame();
                break;
            case EmptyBox:
                box?.OnEmptyBoxClicked.Invoke();
                if (!isFirstItem)
                {
                    isFirstItem = true;
                    OnEmptyBoxFirstTimeClicked.Invoke();
                }
                OnEmptyBoxClicked.Invoke();
                UpdateCountersAfter(diffBankAmount, emptyCountdownBankDelay).Forget(Host);
                if (isInTutorial)
                    MoveTutorialHand();
                break;
        }
        lastStealGameItem = null;
    }

    private void MoveTutorialHand()
    {
        tutorialMiniGame?.TutorialTurn();
        while (selectedCounter < stealGameItem.Count && stealGameItem[selectedCounter].Clicked)
            selectedCounter++;
        if (selectedCounter < stealGameItem.Count)
            stealGameItem[selectedCounter].ShowTutorial();
    }

    private async Task FinishPrizeAfter(float delay)
    {
        try
        {
            await Delay(delay);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        PrizeCounterFinish();
    }

    private async Task UpdateCountersAfter(int amount, float delay)
    {
        try
        {
            await Delay(delay);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        UpdateCounters(amount);
    }

    // The game's bank moved with the step already; these only show it.
    private void UpdateCounters(int amount)
    {
        score?.IncreaseValueInstantly(amount);
        amountCounter?.IncreaseValue(amount, 1);
    }

    private void EndGame()
    {
        stealGame?.EndGame(isBoosted);
        isEndGame = true;
        SetCollectable(true);
    }

    /// <summary>The tint of the collect button while there is nothing to collect yet.</summary>
    public static readonly Color CollectOffTint = new(130, 130, 130);

    // Collecting waits for the board's end; until then the button is greyed, so a press that does nothing never looks live.
    private void SetCollectable(bool on)
    {
        if (quitButton is null)
            return;
        quitButton.Interactable = on;
        if ((quitButton.TargetGraphic ?? quitButton.GetComponent<Graphic>()) is { } graphic)
            graphic.Tint = on ? Color.White : CollectOffTint;
    }

    private void CollectClicked() => Collect().Forget(Host);

    // Paid once: a second press while collecting or after it did is ignored; a failed call lets the player try again.
    private async Task Collect()
    {
        if (_collecting || _collected || stealGame is null)
            return;
        _collecting = true;
        SetCollectable(false);
        try
        {
            var quit = QuitAndWait(stealGame);
            await (popUps is null ? quit : popUps.WithLoader(quit));
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            GameLog.SocialGames.LogWarning("steal collect failed: {Reason}", e.Message);
            _collecting = false;
            SetCollectable(true);
            return;
        }
        _collecting = false;
        _collected = true;
        _onStealComplete?.Invoke();
    }

    private async Task<bool> QuitAndWait(IStealGame game)
    {
        await game.QuitGame(isBoosted);
        return true;
    }

    private static int Number(Dictionary<string, object?> step, string key) =>
        step.TryGetValue(key, out var value) && value is not null ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 0;
}
