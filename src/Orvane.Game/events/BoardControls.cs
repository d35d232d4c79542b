using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The controls the board scenes (dice, trail, partners) draw alike: the bet button, the small buttons and white labels.</summary>
internal static class BoardControls
{
    /// <summary>The bet button at the right, its bottom edge at <paramref name="bottom"/>.</summary>
    public static BetButton BetButton(GameObject canvas, float bottom)
    {
        var area = PopupFrameBuilder.Place(canvas, "Bet", new Rect(760f, bottom, 240f, 140f));
        area.SetActive(false);
        area.AddComponent<Image>().Color = new Color(70, 90, 140);
        var button = area.AddComponent<BetButton>();
        button.clickButton = area.AddComponent<Button>();
        button.text = Label(area, "Value", new Rect(0f, 0f, 240f, 140f), 48f);
        button.unlockstr = "BET x{0}";
        area.SetActive(true);
        return button;
    }

    public static Button SmallButton(GameObject canvas, string name, string text, Rect area)
    {
        var place = PopupFrameBuilder.Place(canvas, name, area);
        place.AddComponent<Image>().Color = new Color(30, 40, 70);
        Label(place, "Label", new Rect(0f, 0f, area.Width, area.Height), 40f).Value = text;
        return place.AddComponent<Button>();
    }

    public static Text Label(GameObject parent, string name, Rect area, float size)
    {
        var label = PopupFrameBuilder.Label(parent, name, area, size);
        label.Color = Color.White;
        return label;
    }
}
