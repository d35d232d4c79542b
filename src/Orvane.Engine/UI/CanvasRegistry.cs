/*
 * Tracks enabled canvases from Add to Remove and walks their object trees to draw them and to find
 * what lies under a point. UpdateScaling settles which canvases are roots and places those in the
 * window, and both walks rely on that. Draw goes through the sorted canvases bottom to top,
 * parents before children, and paints the letterbox last; Raycast goes the opposite way, so the
 * first hit is the topmost. Both take their canvases from one reused sorted list.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>A host's enabled canvases: their scaling into the window, their drawing in sort order and the UI raycast.</summary>
internal sealed class CanvasRegistry(GameHost host)
{
    /// <summary>The colour of the bars beside or above the reference area when no canvas names one.</summary>
    public static readonly Color DefaultLetterboxColor = Color.Black;

    // Rounding leaves slivers of a fraction of a pixel; bars narrower than this are not drawn.
    private const float MinimumBar = 0.5f;

    private static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    /// <summary>
    /// Only ever counts up, so a canvas that is disabled and enabled again lands above others of
    /// equal SortOrder.
    /// </summary>
    private long _nextOrder;
    private UIDrawContext? _context;
    /// <summary>
    /// The clip last sent to the backend, which lets ApplyClip skip repeats.
    /// </summary>
    private Rect? _clip;

    public CanvasScaling Scaling { get; private set; } = CanvasScaling.Fit(host.Backend.Width, host.Backend.Height);

    public void Add(Canvas canvas)
    {
        canvas._order = _nextOrder++;
        _canvases.Add(canvas);
        RefreshCanvas(canvas);
    }

    /// <summary>
    /// Clearing _applied makes a later Add lay the canvas out again even if the scaling has not
    /// changed.
    /// </summary>
    public void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        canvas._isRoot = false;
        canvas._applied = null;
        canvas.GameObject.RectTransform.SetDrivenWorld(null);
    }

    /// <summary>Follows the window size and the canvases' places in the hierarchy; run at the start of each frame.</summary>
    public void UpdateScaling(int width, int height)
    {
        // A window without area keeps the last scaling, because Fit throws on a size of zero or
        // less.
        if (width > 0 && height > 0)
            Scaling = CanvasScaling.Fit(width, height);
        foreach (var canvas in _canvases)
            RefreshCanvas(canvas);
    }

    /// <summary>The canvases that draw on their own, in draw order.</summary>
    public List<Canvas> SortedCanvases()
    {
        // The returned list is this shared buffer, so a result holds only until the next call.
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsSeparatelySorted)
                _sorted.Add(canvas);
        }
        // List.Sort is not stable; the tie on _order keeps canvases of equal SortOrder from
        // swapping places between frames.
        _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a._order.CompareTo(b._order));
        return _sorted;
    }

    public void Draw(GameHost owner)
    {
        var canvases = SortedCanvases();
        if (canvases.Count == 0)
            return;
        _context ??= new UIDrawContext(owner);
        // The host lifted any clip before the canvases draw.
        _clip = null;
        foreach (var canvas in canvases)
        {
            _context.Canvas = canvas;
            // Alpha starts from the parent because DrawNode multiplies in the canvas object's own
            // groups. The null clip means a separately sorted canvas is not cut by masks above it.
            DrawNode(canvas.GameObject, canvas, CanvasGroup.AlphaFrom(canvas.GameObject.Parent), null);
        }
        // The last mask's clip must go first, or it would cut the bars too.
        ApplyClip(null);
        DrawLetterbox(LetterboxColorOf(canvases));
    }

    /// <summary>The topmost object whose graphic is a raycast target under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var canvases = SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!CanvasGroup.BlocksRaycastsFrom(canvas.GameObject.Parent))
                continue;
            var hit = RaycastNode(canvas.GameObject, canvas, screen);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private void RefreshCanvas(Canvas canvas)
    {
        bool isRoot = canvas.GameObject.Parent?.GetComponentInParent<Canvas>() is not { _enabledInHierarchy: true };
        var rect = canvas.GameObject.RectTransform;
        // _applied is compared by value, so size, pivot and matrix are rewritten only for a new
        // root or a changed window.
        if (isRoot && canvas._applied != Scaling)
        {
            rect.SizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            rect.Pivot = CentrePivot;
            rect.SetDrivenWorld(Scaling.RootMatrix);
            canvas._applied = Scaling;
        }
        else if (!isRoot && canvas._isRoot)
        {
            // _isRoot still holds the previous state here, which is how a root that became nested
            // is noticed; hence it is assigned last.
            rect.SetDrivenWorld(null);
            canvas._applied = null;
        }
        canvas._isRoot = isRoot;
    }

    /// <summary>Draws an object's graphics, then its children; <paramref name="clip"/> is the masks' overlap above it.</summary>
    private void DrawNode(GameObject gameObject, Canvas canvas, float alpha, Rect? clip)
    {
        if (!gameObject._activeInHierarchy)
            return;
        var components = gameObject._components;
        var childClip = clip;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Skips the whole subtree, since such a canvas has its own entry in the sorted list;
            // the canvas being walked must not stop itself.
            if (component is Canvas { _enabledInHierarchy: true } nested && nested != canvas && nested.IsSeparatelySorted)
                return;
            // Alpha is a by-value parameter, so it reaches this subtree but not siblings: 0.5
            // inside 0.5 draws at 0.25.
            if (component is CanvasGroup { _enabledInHierarchy: true } group)
                alpha *= group.Alpha;
            // Only childClip narrows; the mask object's own graphics are still drawn with the
            // outer clip.
            if (component is Mask { _enabledInHierarchy: true } mask)
                childClip = childClip is { } outer ? outer.Intersect(mask.ScreenClip) : mask.ScreenClip;
        }
        if (alpha <= 0f)
            return;
        var context = _context!;
        // A second pass, so groups count for graphics listed before them on the same object.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { _enabledInHierarchy: true } graphic)
                continue;
            // A graphic wholly outside its masks is not drawn at all.
            if (clip is { } bounds && !graphic.RectTransform.ScreenRect.Overlaps(bounds))
                continue;
            ApplyClip(clip);
            context.Alpha = alpha;
            try
            {
                graphic.Draw(context);
            }
            catch (Exception exception)
            {
                // One failing graphic is reported and the rest of the tree still draws.
                host.ReportException(exception);
            }
        }
        var children = gameObject.Transform._children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i].GameObject, canvas, alpha, childClip);
    }

    private void ApplyClip(Rect? clip)
    {
        // Set before the early return, so the context has the clip even when the backend needs no
        // call.
        _context!.Clip = clip;
        if (clip == _clip)
            return;
        _clip = clip;
        host.Backend.SetClip(clip);
    }

    /// <summary>
    /// Children are tried last to first and before the object's own graphics, the reverse of
    /// drawing. Unlike in DrawNode, a mask here also rules out its own object's graphics, and group
    /// alpha plays no part.
    /// </summary>
    private static GameObject? RaycastNode(GameObject gameObject, Canvas canvas, Vector2 screen)
    {
        if (!gameObject._activeInHierarchy)
            return null;
        var components = gameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Canvas { _enabledInHierarchy: true } nested && nested != canvas && nested.IsSeparatelySorted)
                return null;
            if (component is CanvasGroup { _enabledInHierarchy: true, BlocksRaycasts: false })
                return null;
            if (component is Mask { _enabledInHierarchy: true } mask && !mask.ScreenClip.Contains(screen))
                return null;
        }
        var children = gameObject.Transform._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].GameObject, canvas, screen);
            if (hit is not null)
                return hit;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { _enabledInHierarchy: true, RaycastTarget: true } graphic && graphic.HitTest(screen))
                return gameObject;
        }
        return null;
    }

    private static Color LetterboxColorOf(List<Canvas> canvases)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i] is { _isRoot: true, LetterboxColor: { } color })
                return color;
        }
        return DefaultLetterboxColor;
    }

    private void DrawLetterbox(Color color)
    {
        var viewport = Scaling.Viewport;
        var backend = host.Backend;
        // The area is centred, so one side's width decides for both. A 1920 x 1080 window scales
        // by 0.5625 to an area 607.5 wide, leaving bars of 656.25 left and right and none above or
        // below.
        if (viewport.X > MinimumBar)
        {
            backend.DrawQuad(new QuadDraw(new Rect(0, 0, viewport.X, backend.Height), color));
            backend.DrawQuad(new QuadDraw(new Rect(viewport.XMax, 0, backend.Width - viewport.XMax, backend.Height), color));
        }
        if (viewport.Y > MinimumBar)
        {
            backend.DrawQuad(new QuadDraw(new Rect(0, 0, backend.Width, viewport.Y), color));
            backend.DrawQuad(new QuadDraw(new Rect(0, viewport.YMax, backend.Width, backend.Height - viewport.YMax), color));
        }
    }
}
