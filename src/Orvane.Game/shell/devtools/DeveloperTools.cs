#if DEBUG
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>The developers' on-screen tools on a canvas of their own above every scene: the server-name label, the
/// frame-time overlay and the screenshot key.</summary>
public static class DeveloperTools
{
    /// <summary>The tools draw above every scene canvas and below the system dialogs.</summary>
    public const int SortOrder = FrameTimeOverlay.SortOrder;

    public const string RootName = "Developer tools";

    // The server name sits in the top-right corner, across from the frame time, in the strip the phone's status bar takes.
    private const float LabelHeight = 38f;
    private const float LabelWidth = 400f;
    private const float LabelMargin = 12f;
    private static readonly Color LabelColor = new(255, 255, 255, 200);

    /// <summary>Builds the tools once per host; a later call (a reload's new root) keeps the ones already shown.</summary>
    public static GameObject Show(GameHost host, string hostTypeName, bool isProduction, IPreferenceStore preferences, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.FindObjectOfType<ServerNameDrawer>() is { } shown)
            return shown.GameObject.Transform.Root.GameObject;
        var root = new GameObject(host, RootName, ui: true);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var labelObject = new GameObject("Server name", root, ui: true);
        var rect = labelObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-LabelMargin, -LabelMargin / 2f);
        rect.SizeDelta = new Vector2(LabelWidth, LabelHeight);
        var label = labelObject.AddComponent<Text>();
        label.FontSize = LabelHeight;
        label.HorizontalAlignment = HorizontalAlign.Right;
        label.WordWrap = false;
        label.Color = LabelColor;
        label.RaycastTarget = false;
        var drawer = labelObject.AddComponent<ServerNameDrawer>();
        drawer.hostTypeName = hostTypeName;
        drawer.isProduction = isProduction;

        new GameObject("Frame time", root, ui: true).AddComponent<FPSDisplay>();
        if (dataFolder is not null)
        {
            var shooter = root.AddComponent<takeScreenShot>();
            shooter.dataFolder = dataFolder;
            shooter.preferences = preferences;
        }
        root.SetActive(true);
        return root;
    }
}
#endif
