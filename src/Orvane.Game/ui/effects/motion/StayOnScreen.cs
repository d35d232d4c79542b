using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Flips a panel's pivot by the third of the screen it stands on, so it opens toward the screen's middle.</summary>
// Views bind it to their panels in their layouts; no layout of ours does.
public sealed class StayOnScreen : Behaviour
{
    private const int Thirds = 3;
    private const float DefaultMiddle = 0.5f;

    /// <summary>The rectangle whose pivot x is set.</summary>
    public RectTransform? rect { get; set; }

    /// <summary>The pivot x on the left third.</summary>
    public float firstThird { get; set; }

    /// <summary>The pivot x on the middle third.</summary>
    public float middleThird { get; set; } = DefaultMiddle;

    /// <summary>The pivot x on the right third.</summary>
    public float lasttThird { get; set; } = 1f;

    /// <summary>The camera set by <see cref="Render"/>.</summary>
    public Camera? camera { get; private set; }

    /// <summary>Stores the camera the screen position is read with.</summary>
    public void Render(Camera camera) => this.camera = camera;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (camera is null || rect is null)
            return;
        float x = GameObject.IsUI ? GameObject.RectTransform.ScreenRect.Center.X : camera.WorldToScreenPoint(Transform.Position).X;
        int third = Host.Backend.Width / Thirds;
        float? pivot = x > 2 * third ? lasttThird : x > third ? middleThird : x < third ? firstThird : null;
        if (pivot is { } value)
            rect.Pivot = new Vector2(value, rect.Pivot.Y);
    }
}
