using System.Numerics;

namespace Orvane.Vireo;

// Scrolling to a section: at once, or a tenth of the way left each frame until within a unit; a touch stops it.
public partial class StorePage
{
    /// <summary>Sections sit a little below the top once snapped to.</summary>
    public const float SnapHeightFactor = 1.05f;

    /// <summary>The part of the way left each frame covers.</summary>
    public const float SnapStep = 0.1f;

    /// <summary>Closer than this the content lands on its goal.</summary>
    public const float SnapThreshold = 1f;

    private readonly List<Vector2> snaps = [];

    public bool isStartSnaping { get; private set; }

    public void GoToStoreSection(string sectionId, bool isWithAnimation)
    {
        var section = storeSections.FirstOrDefault(s => s.Id == sectionId);
        if (section is null || scrollRect?.Content is not { } content)
            return;
        isStartSnaping = true;
        var view = scrollRect.Transform;
        var world = section.Transform.Position;
        var target = view.InverseTransformPoint(new Vector3(world.X, world.Y * SnapHeightFactor, world.Z));
        var origin = view.InverseTransformPoint(content.Transform.Position);
        var goal = Reachable(new Vector2(origin.X - target.X, origin.Y - target.Y), content, scrollRect.ViewRect);
        scrollRect.StopMovement();
        if (!isWithAnimation)
        {
            content.AnchoredPosition = goal;
            EndSnapping();
            return;
        }
        snaps.Add(goal);
        StepSnaps();
    }

    protected override void Update()
    {
        if (isStartSnaping && Input.PointerHeld)
        {
            snaps.Clear();
            isStartSnaping = false;
            return;
        }
        StepSnaps();
    }

    private void StepSnaps()
    {
        if (snaps.Count == 0 || scrollRect?.Content is not { } content)
            return;
        for (int i = snaps.Count - 1; i >= 0; i--)
        {
            var goal = snaps[i];
            var position = content.AnchoredPosition;
            if (Vector2.Distance(position, goal) <= SnapThreshold)
            {
                content.AnchoredPosition = goal;
                snaps.RemoveAt(i);
                continue;
            }
            content.AnchoredPosition = position + (goal - position) * SnapStep;
        }
        if (snaps.Count == 0)
            EndSnapping();
    }

    private void EndSnapping() => isStartSnaping = snaps.Count > 0;

    // A section near the bottom cannot reach the top: the snap stops at the end of the scroll instead of pushing
    // against the scroll's pull back for ever.
    private static Vector2 Reachable(Vector2 goal, Engine.RectTransform content, Engine.RectTransform view)
    {
        float room = MathF.Max(0f, content.SizeDelta.Y - view.SizeDelta.Y);
        return goal with { Y = Math.Clamp(goal.Y, 0f, room) };
    }
}
