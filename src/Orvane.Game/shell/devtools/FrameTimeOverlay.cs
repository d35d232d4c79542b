using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The frame-time readout alone, on a canvas of its own above every scene: what a build without the
/// developers' tools shows when its setting asks for it.</summary>
public static class FrameTimeOverlay
{
    /// <summary>Above every scene canvas and below the system dialogs, where the developers' tools draw.</summary>
    public const int SortOrder = 1100;

    public const string RootName = "Frame time overlay";

    /// <summary>Builds the readout once per host; a later call keeps the one already shown.</summary>
    public static GameObject Show(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.FindObjectOfType<FPSDisplay>() is { } shown)
            return shown.GameObject.Transform.Root.GameObject;
        var root = new GameObject(host, RootName, ui: true);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        new GameObject("Frame time", root, ui: true).AddComponent<FPSDisplay>();
        root.SetActive(true);
        return root;
    }
}
