using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One milestone view of the bar: its number, its prize and the points still missing to it.</summary>
public sealed class Milestone : MenuTab
{
    public Text? level { get; set; }

    public TextHolder? distanceToMilestone { get; set; }

    public UIEvent OnRender { get; } = new();

    public UIEvent OnComplete { get; } = new();

    public UIEvent OnClose { get; } = new();

    public UIEvent OnShowTooltip { get; } = new();

    public IPrizePanel? prizePanel { get; set; }

    /// <summary>Set once the view was rendered with a prize.</summary>
    public bool isMilestone { get; private set; }

    /// <summary>Shows an entry: ahead of the player, completed, or a plain step without a prize.</summary>
    public void Render(int level, IReadOnlyDictionary<string, object?>? prize, int currentLevel, bool countCurrentLevel)
    {
        id = level.ToString(CultureInfo.InvariantCulture);
        if (prize is { Count: > 0 })
        {
            isMilestone = true;
            if (level >= currentLevel)
                OnRender.Invoke();
            else
                Completed();
            prizePanel?.Render(prize).Forget(Host);
        }
        else
        {
            OnClose.Invoke();
        }
        if (this.level is not null)
            this.level.Value = (level + (countCurrentLevel ? 1 : 0) + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Raises <see cref="OnComplete"/> for a milestone with a prize.</summary>
    public void Completed()
    {
        if (isMilestone)
            OnComplete.Invoke();
    }

    /// <summary>Shows the points still missing.</summary>
    public void SetDistanceToMilestone(long distance) => distanceToMilestone?.Render(distance);

    /// <summary>Raises <see cref="OnShowTooltip"/>.</summary>
    public void ShowTooltip() => OnShowTooltip.Invoke();
}
