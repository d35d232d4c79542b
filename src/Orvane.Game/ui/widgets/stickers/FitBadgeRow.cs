using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// Shrinks a row of badges, from its top-left corner, so every badge shown fits its width: with more live events
/// running than the row holds at full size, the last ones would otherwise sit off the screen, out of the player's reach.
/// </summary>
public sealed class FitBadgeRow : Behaviour
{
    /// <summary>One badge's width.</summary>
    public float badgeWidth { get; set; }

    /// <summary>The gap between two badges.</summary>
    public float gap { get; set; }

    /// <summary>The scale the row is drawn at now.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The scale that fits <paramref name="shown"/> badges into <paramref name="width"/>; 1 when they fit.</summary>
    public static float FitScale(int shown, float badgeWidth, float gap, float width)
    {
        if (shown <= 0 || width <= 0f)
            return 1f;
        float needed = shown * badgeWidth + (shown - 1) * gap;
        return needed <= width ? 1f : width / needed;
    }

    protected override void LateUpdate()
    {
        // By index: a foreach over the children's read-only list boxes its enumerator on every frame.
        int shown = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.ActiveSelf)
                shown++;
        }
        float scale = FitScale(shown, badgeWidth, gap, GameObject.RectTransform.SizeDelta.X);
        if (Math.Abs(scale - Scale) < 0.0001f)
            return;
        Scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
