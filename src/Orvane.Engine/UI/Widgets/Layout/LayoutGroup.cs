using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Places the active children of its rect: inside the padding, in hierarchy order, with the block aligned by
/// <see cref="ChildAlignment"/>. Children keep their own size unless the group stretches them. Disabled, it leaves
/// the children where they are.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = [];
    private readonly LayoutHook _hook;
    // No run has number 0, so a new group is measured in its first.
    private LayoutPass _measuredIn;
    private Vector2 _measured;

    private protected LayoutGroup()
    {
        _hook = new LayoutHook(this);
    }

    /// <summary>Space kept free inside the rect's edges.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The group's rect.</summary>
    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The size that holds the padding and every child at its preferred size.</summary>
    public Vector2 PreferredSize => MeasuredSize(LayoutPass.Next());

    internal Vector2 MeasuredSize(LayoutPass pass)
    {
        if (_measuredIn != pass)
        {
            _measured = Measure(pass);
            _measuredIn = pass;
        }
        return _measured;
    }

    /// <summary>The children the group arranges, collected afresh; the list is reused between calls.</summary>
    private protected List<RectTransform> LayoutChildren()
    {
        LayoutRebuilder.CollectLayoutChildren(RectTransform, _children);
        return _children;
    }

    private protected abstract Vector2 Measure(LayoutPass pass);

    /// <summary>Places and sizes the children in the rect as it is now.</summary>
    internal abstract void Arrange(LayoutPass pass);

    internal override void ValidateAttach(GameObject gameObject) => WidgetGuard.RequireUI(this, gameObject);

    internal override void EngineEnable() => _hook.Enable();

    internal override void EngineDisable() => _hook.Disable();
}
