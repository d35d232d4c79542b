namespace Orvane.Engine.UI;

public sealed partial class Image
{
    /// <summary>When set, the image shows only outside this mask's rect (place it outside the mask's own subtree).</summary>
    public Mask? InvertedMask { get; set; }

    // The backend clips to one rectangle at a time, so the image is drawn once per band around the mask.
    private void DrawOutside(UIDrawContext context, Rect hole)
    {
        var own = RectTransform.ScreenRect;
        if (!own.Overlaps(hole))
        {
            DrawImage(context);
            return;
        }
        var inside = own.Intersect(hole);
        Span<Rect> bands =
        [
            new Rect(own.X, own.Y, own.Width, inside.Y - own.Y),
            new Rect(own.X, inside.YMax, own.Width, own.YMax - inside.YMax),
            new Rect(own.X, inside.Y, inside.X - own.X, inside.Height),
            new Rect(inside.XMax, inside.Y, own.XMax - inside.XMax, inside.Height),
        ];
        var outer = context.Clip;
        foreach (var band in bands)
        {
            if (band.Width <= 0f || band.Height <= 0f)
                continue;
            if (outer is { } clip && !band.Overlaps(clip))
                continue;
            context.Backend.SetClip(outer is { } bounds ? band.Intersect(bounds) : band);
            DrawImage(context);
        }
        context.Backend.SetClip(outer);
    }
}
