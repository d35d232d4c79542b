using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>Switches a scene's objects off behind another scene, all but one object and the objects above it.</summary>
internal static class SceneHiding
{
    /// <summary>
    /// Switches off every active root and, on the way to <paramref name="kept"/>, every active sibling beside that
    /// way; the kept object and its own children stay as they are. Returns what was switched off, to be switched
    /// back on later.
    /// </summary>
    public static List<GameObject> HideAllBut(IEnumerable<GameObject> roots, GameObject? kept)
    {
        var way = new HashSet<GameObject>();
        for (var node = kept; node is not null; node = node.Parent)
            way.Add(node);
        var hidden = new List<GameObject>();
        foreach (var root in roots.Where(root => root.ActiveSelf).ToList())
            Hide(root, way, kept, hidden);
        return hidden;
    }

    private static void Hide(GameObject node, HashSet<GameObject> way, GameObject? kept, List<GameObject> hidden)
    {
        if (!way.Contains(node))
        {
            node.SetActive(false);
            hidden.Add(node);
            return;
        }
        if (node == kept)
            return;
        foreach (var child in node.Transform.Children.Select(child => child.GameObject).Where(child => child.ActiveSelf).ToList())
            Hide(child, way, kept, hidden);
    }
}
