using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Turns a horizontal scroll view on the same object into a pager: each active child of the content is a page, a drag
/// let go snaps to the page nearest the middle of the view, and <see cref="GoToPage"/> changes page on request.
/// <see cref="OnPageChanged"/> reports the page when a drag let go heads for a new one, and at once for every request.
/// </summary>
public sealed class PagedScroller : Behaviour
{
    /// <summary>Seconds a snap to a page takes, roughly.</summary>
    public const float DefaultSnapTime = 0.12f;

    private readonly List<RectTransform> _pages = [];
    private ScrollRect? _scrollRect;
    private bool _jumpPending;

    /// <summary>The page shown whenever the pager is enabled.</summary>
    public int StartingPage { get; set; }

    /// <summary>Seconds a snap to a page takes, roughly.</summary>
    public float SnapTime { get; set; } = DefaultSnapTime;

    /// <summary>The page the pager is on or moving to by request.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The number of pages: the content's active children.</summary>
    public int PageCount => Pages().Count;

    /// <summary>Raised with the page index when the pager moves to a page.</summary>
    public UIEvent<int> OnPageChanged { get; } = new();

    /// <summary>The scroll view the pager drives; its <see cref="UI.ScrollRect.Horizontal"/> switch lets the pages be swiped.</summary>
    public ScrollRect ScrollRect => _scrollRect ??= GetComponent<ScrollRect>()
        ?? throw new InvalidOperationException($"the pager on '{GameObject.Name}' lost its scroll view");

    /// <summary>Changes to a page, sliding there or at once, and reports it straight away.</summary>
    public void GoToPage(int index, bool animate = true)
    {
        int count = PageCount;
        if (index < 0 || index >= count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the pager on '{GameObject.Name}' has {count} pages");
        _jumpPending = false;
        CurrentPage = index;
        OnPageChanged.Invoke(index);
        var target = PagePosition(index);
        // A scroll view switched off does not move: the page is shown at once.
        if (animate && ScrollRect.IsActiveAndEnabled)
            ScrollRect.GlideTo(target, SnapTime);
        else
            ScrollRect.JumpTo(target);
    }

    internal override void ValidateAttach(GameObject gameObject)
    {
        if (gameObject.GetComponent<ScrollRect>() is null)
            throw new InvalidOperationException($"a pager needs a scroll view on '{gameObject.Name}'; add the ScrollRect first");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ScrollRect.Released += Snap;
        CurrentPage = StartingPage;
        // The content may not be laid out yet; the jump waits for the frame's layout.
        _jumpPending = true;
        OnPageChanged.Invoke(CurrentPage);
    }

    /// <inheritdoc />
    protected override void OnDisable() => ScrollRect.Released -= Snap;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!_jumpPending)
            return;
        _jumpPending = false;
        if (CurrentPage < PageCount)
            ScrollRect.JumpTo(PagePosition(CurrentPage));
    }

    private void Snap()
    {
        if (PageCount == 0)
            return;
        int page = NearestPage();
        ScrollRect.GlideTo(PagePosition(page), SnapTime);
        if (page == CurrentPage)
            return;
        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    private int NearestPage()
    {
        var pages = Pages();
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < pages.Count; i++)
        {
            float distance = MathF.Abs(ShiftTo(pages[i]));
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>The content's anchored position that shows a page.</summary>
    private Vector2 PagePosition(int index)
    {
        var content = ScrollRect.Content ?? throw new InvalidOperationException($"the scroll view of the pager on '{GameObject.Name}' has no content");
        return content.AnchoredPosition + new Vector2(ShiftTo(Pages()[index]), 0f);
    }

    /// <summary>How far the content moves along x to centre a page in the view, kept within the content's ends.</summary>
    private float ShiftTo(RectTransform page)
    {
        var view = ScrollRect.ViewRect;
        var (viewBounds, contentBounds) = ScrollRect.CurrentBounds();
        var toView = page.LocalToWorldMatrix * view.WorldToLocalMatrix;
        float pageCentre = Vector2.Transform(page.Rect.Center, toView).X;
        float shift = viewBounds.Center.X - pageCentre;
        // Content no wider than the view leaves the two limits equal, or crossed by a rounding error.
        return MathF.Max(viewBounds.XMax - contentBounds.XMax, MathF.Min(viewBounds.X - contentBounds.X, shift));
    }

    private List<RectTransform> Pages()
    {
        _pages.Clear();
        if (ScrollRect.Content is not { } content)
            return _pages;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        LayoutRebuilder.CollectLayoutChildren(content, _pages);
        return _pages;
    }
}
