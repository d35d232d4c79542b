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

    /// <summary>When true, the groups above this one have no say over the subtree: only this group and those below count.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when no enabled group on the object or above it switches interaction off.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var node = gameObject; node is not null; node = node.Parent)
        {
            foreach (var component in node._components)
            {
                if (component is CanvasGroup { _enabledInHierarchy: true, Interactable: false })
                    return false;
            }
            if (EndsWalk(node))
                break;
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
            if (EndsWalk(node))
                break;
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
            if (EndsWalk(node))
                break;
        }
        return alpha;
    }

    // A node whose enabled group ignores its parents is the last one the walks up the tree look at.
    private static bool EndsWalk(GameObject node)
    {
        foreach (var component in node._components)
        {
            if (component is CanvasGroup { _enabledInHierarchy: true, IgnoreParentGroups: true })
                return true;
        }
        return false;
    }
}
