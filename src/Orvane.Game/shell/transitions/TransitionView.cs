using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Builds the game scene's scene switcher with its default transition screen, a full-screen cover above the scene.</summary>
public static class TransitionView
{
    /// <summary>Sort order of the transition screen, above the scene's canvases and below the network view.</summary>
    public const int SortOrder = 900;

    public static readonly Color CoverColor = new(24, 36, 60);

    private const float CoverSeconds = 0.5f;
    private const string CoverText = "Loading...";
    private const float CoverTextSize = 72f;

    /// <summary>A switcher in the scene, "Game" on its never-unload list.</summary>
    public static TransitionManager Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new GameObject(scene, "Transitions", ui: true);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.RectTransform.StretchToParent();
        var container = root.AddComponent<TransitionCanvasContainer>();
        var cover = new GameObject("TransitionCanvas", root);
        cover.RectTransform.StretchToParent();
        cover.AddComponent<Image>().Color = CoverColor;
        var label = new GameObject("Label", cover).AddComponent<Text>();
        label.GameObject.RectTransform.StretchToParent();
        label.Value = CoverText;
        label.FontSize = CoverTextSize;
        label.Color = Color.White;
        label.HorizontalAlignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        var canvas = cover.AddComponent<TransitionCanvas>();
        canvas.openTime = CoverSeconds;
        canvas.closeFinishTime = CoverSeconds;
        cover.SetActive(false);
        container.defaultTransitionCanvas = canvas;
        var manager = root.AddComponent<TransitionManager>();
        manager.transitionCanvasContainer = container;
        root.SetActive(true);
        return manager;
    }
}
