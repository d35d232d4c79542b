using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One hole of a fortune-chase board: drawn as dug when the board state lists it, showing its dig reward when dug
/// empty, the treasure when found. A dug hole stays out of play: no retry, unlock or shuffle makes it tappable again,
/// so it can never be dug (and charged) twice.
/// </summary>
public class FortuneChaseChoice : Choice
{
    public const string SELECTED = "selected";

    /// <summary>The hole's pictures, when it has any.</summary>
    public IDynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>The hole is drawn as dug.</summary>
    public UIEvent OnDisplayChoiceSelected { get; } = new();

    /// <summary>The treasure.</summary>
    public UIEvent OnWinningAnimation { get; } = new();

    /// <summary>An empty hole without a prize.</summary>
    public UIEvent OnEmptyChoice { get; } = new();

    /// <summary>Dug on the mission in play: drawn dug, or tapped.</summary>
    public bool IsDug { get; private set; }

    public override void Render(Dictionary<string, object?>? prize, string choiceType, bool isVip)
    {
        base.Render(prize, choiceType, isVip);
        IsDug = choiceType == SELECTED;
        if (IsDug)
        {
            base.SetInteractable(false);
            OnDisplayChoiceSelected.Invoke();
        }
    }

    public override void SetInteractable(bool isInteractable) => base.SetInteractable(isInteractable && !IsDug);

    /// <summary>The tap dug it.</summary>
    public void MarkDug()
    {
        IsDug = true;
        base.SetInteractable(false);
    }

    public override void Remove()
    {
        base.Remove();
        IsDug = false;
        dynamicImageHolder?.UnloadAssets();
    }

    public Task LoadImages(IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages) =>
        dynamicImageHolder is { } holder && dynamicImages is { Count: > 0 } ? holder.CreateAssets(dynamicImages, true, null) : Task.CompletedTask;

    /// <summary>An empty hole's reveal: its dig reward on its panel, or the empty look without one.</summary>
    public void ClickPrizeAnimation(Dictionary<string, object?>? prize)
    {
        if (prize is null || prize.Count == 0)
            OnEmptyChoice.Invoke();
        if (prizePanel is { } panel)
            panel.Render(prize ?? new Dictionary<string, object?>()).Forget(Host);
    }

    public void ClickPrizeAnimationWin() => OnWinningAnimation.Invoke();
}
