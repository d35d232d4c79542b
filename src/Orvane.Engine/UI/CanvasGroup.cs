namespace Orvane.Engine.UI;

/// <summary>Fades a UI subtree and switches its interaction and raycast blocking as a whole.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into everything below, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below is hit by the UI raycast, so the pointer reaches what is under it.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>
    /// When true, groups above this one do not switch interaction off below it, so a layer (a popup queue) stays usable
    /// while the screen under it is switched off; their alpha and raycast blocking still apply.
    /// </summary>
    public bool IgnoreParentInteractable { get; set; }

    /// <summary>True when no enabled group on the object or above it switches interaction off.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var node = gameObject; node is not null; node = node.Parent)
        {
            bool stopsHere = false;
            foreach (var component in node._components)
            {
                if (component is not CanvasGroup { _enabledInHierarchy: true } group)
                    continue;
                if (!group.Interactable)
                    return false;
                stopsHere |= group.IgnoreParentInteractable;
            }
            if (stopsHere)
                return true;
        }
        return true;
    }

    internal static bool BlocksRaycastsFrom(GameObject? gameObject)
    {
        for (var node = gameObject; node is not null; node = node.Parent)
        {
            foreach (var component in node._components)
            {
                if (component is CanvasGroup { _enabledInHierarchy: true, BlocksRaycasts: false })
                    return false;
            }
        }
        return true;
    }

    internal static float AlphaFrom(GameObject? gameObject)
    {
        float alpha = 1f;
        for (var node = gameObject; node is not null; node = node.Parent)
        {
            foreach (var component in node._components)
            {
                if (component is CanvasGroup { _enabledInHierarchy: true } group)
                    alpha *= group._alpha;
            }
        }
        return alpha;
    }
}
