using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>What a recycling list asks of the one that owns its records.</summary>
public interface IRecyclableScrollRectDataSource
{
    /// <summary>How many items the list scrolls through.</summary>
    int GetItemCount();

    /// <summary>Fills a pooled row view with the item at a 0-based index (past the items: an empty row).</summary>
    void SetCell(RectTransform cell, int index);
}

/// <summary>
/// A vertical list of any length drawn with the few row views under its content: the content is as tall as the items,
/// each pooled row sits at the index it shows, and a row that scrolls out of the band is moved to the index coming
/// in and refilled by the data source. Rows report when they leave or enter the viewport.
/// </summary>
public sealed class RecyclableScrollRect : InfiniteScroll
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    private readonly List<int> _shownIndex = [];
    private readonly List<bool?> _inView = [];
    private bool _ready;

    /// <summary>The owner of the items.</summary>
    public IRecyclableScrollRectDataSource? DataSource { get; set; }

    /// <summary>The row the pitch is taken from; the first pooled row when unset.</summary>
    public RectTransform? PrototypeCell { get; set; }

    /// <summary>The items at the last reload.</summary>
    public int Count { get; private set; }

    /// <summary>The index each pooled row shows, -1 before its first fill.</summary>
    public IReadOnlyList<int> ShownIndex => _shownIndex;

    /// <summary>A pooled row left the viewport (true) or came into it (false).</summary>
    public event Action<RectTransform, bool>? OnCellCulled;

    /// <summary>The visible area.</summary>
    public RectTransform ViewportRect => (ScrollView ?? GetComponent<ScrollRect>())?.ViewRect ?? GameObject.RectTransform;

    /// <summary>One row's height.</summary>
    public float RowHeight => Math.Max(1f, (PrototypeCell ?? FirstRow())?.SizeDelta.Y ?? 1f);

    /// <summary>The first index the band starts at, from the content's scroll.</summary>
    public int FirstIndex => Items.Count == 0 ? 0 : Math.Clamp((int)MathF.Floor(Scrolled / RowHeight), 0, Math.Max(0, Count - 1));

    private RectTransform? FirstRow() =>
        Items.Count > 0 ? Items[0] : GetComponent<ScrollRect>()?.Content is { } content && content.Children.Count > 0 ? (RectTransform)content.Children[0] : null;

    private float Scrolled => ScrollView?.Content?.AnchoredPosition.Y ?? 0f;

    /// <summary>Re-reads the count, sizes the content to it and refills every pooled row.</summary>
    public void ReloadData()
    {
        if (!EnsureReady())
            return;
        Count = Math.Max(0, DataSource?.GetItemCount() ?? 0);
        var content = ScrollView!.Content!;
        float viewHeight = ScrollView.ViewRect.SizeDelta.Y;
        content.SizeDelta = new Vector2(ScrollView.ViewRect.SizeDelta.X, Count * RowHeight);
        float maxScroll = Math.Max(0f, Count * RowHeight - viewHeight);
        content.AnchoredPosition = new Vector2(0f, Math.Clamp(Scrolled, 0f, maxScroll));
        for (int i = 0; i < _shownIndex.Count; i++)
            _shownIndex[i] = -1;
        Refresh();
    }

    /// <summary>Puts the content so the index is at the top of the view (as far as the ends allow).</summary>
    public void ScrollToIndex(int index)
    {
        if (!EnsureReady())
            return;
        ScrollView!.StopMovement();
        float maxScroll = Math.Max(0f, Count * RowHeight - ScrollView.ViewRect.SizeDelta.Y);
        ScrollView.Content!.AnchoredPosition = new Vector2(0f, Math.Clamp(index * RowHeight, 0f, maxScroll));
        Refresh();
    }

    /// <inheritdoc />
    public override void OnScroll(Vector2 pos)
    {
        if (_ready)
            Refresh();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_ready)
            ReloadData();
    }

    private bool EnsureReady()
    {
        if (_ready)
            return true;
        if (GetComponent<ScrollRect>() is not { Content: not null } view)
            return false;
        var movement = view.MovementType;
        InitBase();
        // The list has ends: keep the view's own movement rather than the endless scroller's free one.
        ScrollView!.MovementType = movement == Orvane.Engine.UI.MovementType.Unrestricted ? Orvane.Engine.UI.MovementType.Clamped : movement;
        SetLayout(false);
        HasDisabledGridComponents = true;
        var content = ScrollView.Content!;
        content.AnchorMin = content.AnchorMax = content.Pivot = TopLeft;
        content.AnchoredPosition = Vector2.Zero;
        _shownIndex.Clear();
        _inView.Clear();
        foreach (var row in Items)
        {
            row.AnchorMin = row.AnchorMax = row.Pivot = TopLeft;
            _shownIndex.Add(-1);
            _inView.Add(null);
        }
        _ready = true;
        return true;
    }

    // Culling is reported at the rows' old places first, so the row that showed an item says so before it is reused.
    private void Refresh()
    {
        ReportCulling();
        int pool = Items.Count;
        if (pool == 0)
            return;
        int first = FirstIndex;
        for (int index = first; index < first + pool; index++)
        {
            int slot = index % pool;
            if (_shownIndex[slot] == index)
                continue;
            _shownIndex[slot] = index;
            _inView[slot] = null;
            var row = Items[slot];
            row.AnchoredPosition = new Vector2(0f, -index * RowHeight);
            DataSource?.SetCell(row, index);
        }
        ReportCulling();
    }

    private void ReportCulling()
    {
        float top = Scrolled, bottom = Scrolled + (ScrollView?.ViewRect.SizeDelta.Y ?? 0f);
        for (int slot = 0; slot < Items.Count; slot++)
        {
            int index = _shownIndex[slot];
            if (index < 0)
                continue;
            float rowTop = index * RowHeight, rowBottom = rowTop + RowHeight;
            bool inView = index < Count && rowBottom > top && rowTop < bottom;
            if (_inView[slot] == inView)
                continue;
            bool known = _inView[slot] is not null;
            _inView[slot] = inView;
            // A freshly filled row out of view has nothing to take back.
            if (known || inView)
                OnCellCulled?.Invoke(Items[slot], !inView);
        }
    }
}
