/*
 * Applies one of two looks in a single pass: it tints the images, toggles the two item lists in
 * opposite directions, stores the mode and then fires the matching event. Nothing is compared with
 * the previous mode, so each call reapplies the look and fires again.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Switches the board scene between its regular and golden look.</summary>
public sealed class DiceGameModeChanger : Behaviour
{
    public UIEvent OnRegularBoardStarted { get; } = new();
    public UIEvent OnGoldenBoardStarted { get; } = new();

    public bool IsGoldenBoard { get; private set; }

    public List<GameObject> regularItems { get; set; } = [];

    public List<GameObject> goldenItems { get; set; } = [];

    public List<Image> rendererToColor { get; set; } = [];

    public Color regularColor { get; set; } = Color.White;

    public Color goldenColor { get; set; } = Color.White;

    public void ChangeGameMode(bool isGoldenBoard)
    {
        var color = isGoldenBoard ? goldenColor : regularColor;
        foreach (var renderer in rendererToColor)
            renderer.Color = color;
        foreach (var item in regularItems)
            item.SetActive(!isGoldenBoard);
        foreach (var item in goldenItems)
            item.SetActive(isGoldenBoard);
        // Stored before the event is raised, so a listener that reads IsGoldenBoard already gets
        // the new mode.
        IsGoldenBoard = isGoldenBoard;
        if (isGoldenBoard)
            OnGoldenBoardStarted.Invoke();
        else
            OnRegularBoardStarted.Invoke();
    }
}
