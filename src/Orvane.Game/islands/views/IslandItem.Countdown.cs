/*
 * Runs the build countdown as an async loop that shows the time left and ends in Ready.
 * StartCountdown takes a new generation number and starts the loop; a stop, a new start or
 * disabling the view raises the number, and the old loop ends after its current wait. While
 * paused, the loop keeps waiting but neither shows nor reads the time.
 */
using Orvane.Tessary;

namespace Orvane.Vireo;

public partial class IslandItem
{
    private void StopCountdown() => _countdownGeneration++;

    // Every step reads the model again, so the shown time and the end of the build follow the server's
    // boost speed instead of a guessed one.
    private void StartCountdown()
    {
        int generation = ++_countdownGeneration;
        var model = _model;
        if (model is null)
            return;
        int remaining = model.GetRemainingTime();
        if (remaining == NotBought)
            return;
        // Already due, so no loop starts; here Ready comes before the timer report, while the loop
        // reports first.
        if (remaining == 0)
        {
            Ready();
            OnTimerFinished.Invoke(this);
            return;
        }
        leftTime = remaining;
        Countdown(model, generation).Forget(Host);
    }

    private async Task Countdown(IPlayerIslandItem model, int generation)
    {
        while (true)
        {
            bool boosted = model.GetIsBoosted();
            if (!isPause)
                Step(model, boosted);
            try
            {
                await Delay(boosted ? BoostedStepSeconds : StepSeconds);
            }
            catch (OperationCanceledException) when (GameObject.IsDestroyed)
            {
                // The view is gone with its island; nothing is left to show.
                return;
            }
            // Checked before the time is used, so a loop that outlives CancelBuild cannot make the
            // item ready.
            if (generation != _countdownGeneration)
                return;
            if (!isPause)
                leftTime = model.GetRemainingTime();
            if (leftTime < 1)
            {
                OnTimerFinished.Invoke(this);
                Ready();
                return;
            }
        }
    }

    private void Step(IPlayerIslandItem model, bool boosted)
    {
        OnTimeTickUpdateGems?.Invoke(model.data.TryGetValue(IdKey, out var itemId) ? itemId?.ToString() ?? id : id);
        // A boost look that the model does not confirm ends at the next step.
        if (!boosted && isBoosted)
            SetBoostOff();
        if (progressBar is null || time is null)
            return;
        time.Value = ReturnTime(leftTime);
        int duration = model.GetBuildDuration();
        // With 15 of 60 seconds left the fill is 0.75; the cast avoids integer division, and a
        // duration of 0 gives a full bar.
        float fill = duration > 0 ? 1f - leftTime / (float)duration : 1f;
        progressBar.FillAmount = fill;
        OnTimeTick?.Invoke(time.Value, fill);
    }
}
