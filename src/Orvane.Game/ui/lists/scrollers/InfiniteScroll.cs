using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The generic part of an endless scroller: the item rects of a scroll view's content, their pitch, the
/// disable margin, and the content's layout parts switched off once scrolling starts.</summary>
public abstract class InfiniteScroll : Behaviour
{
    /// <summary>How far past the band an item may go before it is recycled.</summary>
    public const float Threshold = 100f;

    private const float HalfBand = 0.5f;

    private ContentSizeFitter? _fitter;
    private VerticalLayoutGroup? _verticalGroup;
    private HorizontalLayoutGroup? _horizontalGroup;
    private GridLayoutGroup? _gridGroup;
    private bool _hooked;

    /// <summary>The scroll view on the same object.</summary>
    protected ScrollRect? ScrollView { get; private set; }

    /// <summary>The content's children, in hierarchy order, captured at initialisation.</summary>
    protected List<RectTransform> Items { get; } = [];

    /// <summary>The number of items that were active at initialisation.</summary>
    protected int ItemCount { get; private set; }

    /// <summary>True when the view scrolls horizontally (it wins when both are set).</summary>
    protected bool IsHorizontal { get; private set; }

    /// <summary>True when the view scrolls only vertically.</summary>
    protected bool IsVertical { get; private set; }

    /// <summary>The pitch along x, item 1 minus item 0, recorded at the first scroll.</summary>
    protected float RecordOffsetX { get; private set; }

    /// <summary>The pitch along y, item 0 minus item 1, recorded at the first scroll.</summary>
    protected float RecordOffsetY { get; private set; }

    /// <summary>Half the band of the items along x.</summary>
    protected float DisableMarginX { get; private set; }

    /// <summary>Half the band of the items along y.</summary>
    protected float DisableMarginY { get; private set; }

    /// <summary>True once the first scroll after an initialisation or reset has switched the layout off.</summary>
    protected bool HasDisabledGridComponents { get; set; }

    /// <summary>Captures the rects, the orientation and the layout parts, hooks the scroll handler and lets the view
    /// move freely.</summary>
    protected void InitBase()
    {
        ScrollView = GetComponent<ScrollRect>()
            ?? throw new InvalidOperationException($"the endless scroller on '{GameObject.Name}' needs a scroll view on the same object");
        var content = ScrollView.Content
            ?? throw new InvalidOperationException($"the scroll view on '{GameObject.Name}' has no content");
        Items.Clear();
        ItemCount = 0;
        foreach (var child in content.Children)
        {
            Items.Add((RectTransform)child);
            if (child.GameObject.ActiveSelf)
                ItemCount++;
        }
        if (ScrollView.Horizontal && ScrollView.Vertical)
            GameLog.Ui.LogWarning("the endless scroller on '{ObjectName}' scrolls both ways; it keeps to the horizontal", GameObject.Name);
        IsHorizontal = ScrollView.Horizontal;
        IsVertical = !IsHorizontal && ScrollView.Vertical;
        var contentObject = content.GameObject;
        _fitter = contentObject.GetComponent<ContentSizeFitter>();
        _verticalGroup = contentObject.GetComponent<VerticalLayoutGroup>();
        _horizontalGroup = contentObject.GetComponent<HorizontalLayoutGroup>();
        _gridGroup = contentObject.GetComponent<GridLayoutGroup>();
        if (!_hooked)
        {
            ScrollView.OnValueChanged.AddListener(OnScroll);
            _hooked = true;
        }
        ScrollView.MovementType = Orvane.Engine.UI.MovementType.Unrestricted;
    }

    /// <summary>The recycling pass, run on every change of the scroll position.</summary>
    public abstract void OnScroll(Vector2 pos);

    /// <summary>Takes the pitch and the margin from the first two items and switches the layout parts off.</summary>
    protected void DisableGridComponents()
    {
        if (Items.Count >= 2)
        {
            RecordOffsetY = Items[0].AnchoredPosition.Y - Items[1].AnchoredPosition.Y;
            RecordOffsetX = Items[1].AnchoredPosition.X - Items[0].AnchoredPosition.X;
        }
        DisableMarginY = RecordOffsetY * ItemCount * HalfBand;
        DisableMarginX = RecordOffsetX * ItemCount * HalfBand;
        SetLayout(false);
        HasDisabledGridComponents = true;
    }

    /// <summary>Switches the content's layout parts on or off.</summary>
    protected void SetLayout(bool enabled)
    {
        if (_verticalGroup is not null)
            _verticalGroup.Enabled = enabled;
        if (_horizontalGroup is not null)
            _horizontalGroup.Enabled = enabled;
        if (_fitter is not null)
            _fitter.Enabled = enabled;
        if (_gridGroup is not null)
            _gridGroup.Enabled = enabled;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (GetComponent<ScrollRect>() is { Content: not null })
            InitBase();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_hooked && ScrollView is { IsDestroyed: false })
            ScrollView.OnValueChanged.RemoveListener(OnScroll);
    }
}
