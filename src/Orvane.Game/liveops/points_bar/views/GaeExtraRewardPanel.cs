using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The timed extra prize of the current bar, with its countdown.</summary>
public class GaeExtraRewardPanel : Behaviour
{
    public Timer? timer { get; set; }

    public PrizePanel? prize { get; set; }

    /// <summary>Bound in the layout to the panel's show animation.</summary>
    public UIEvent OnActivate { get; } = new();

    /// <summary>Bound in the layout to the panel's hide animation.</summary>
    public UIEvent OnDeactivate { get; } = new();

    /// <summary>The bar whose prize is shown; -1 before the first.</summary>
    public int currentExtraRewardIndex { get; set; } = -1;

    public bool isActive { get; set; }

    /// <summary>Shows the prize; a new bar's prize restarts the countdown, the same bar's only redraws.</summary>
    public async Task Render(ExtraRewardViewModel extraReward)
    {
        ArgumentNullException.ThrowIfNull(extraReward);
        if (prize is null || extraReward.prizes is not { Count: > 0 } || extraReward.secondsRemaining <= 0)
            return;
        if (!isActive || !IsActiveAndEnabled || currentExtraRewardIndex != extraReward.missionIndex)
        {
            timer?.StartTimer(extraReward.secondsRemaining);
            await prize.Render(extraReward.prizes);
            isActive = true;
            currentExtraRewardIndex = extraReward.missionIndex;
            OnActivate.Invoke();
            return;
        }
        await prize.Render(extraReward.prizes);
    }

    /// <summary>Starts the hide animation.</summary>
    public void Deactivate()
    {
        isActive = false;
        OnDeactivate.Invoke();
    }

    /// <summary>Shows or hides the panel by its state; bound to the end of its animations.</summary>
    public void UpdateActiveState() => GameObject.SetActive(isActive);
}
