namespace Orvane.Engine.UI;

/// <summary>Tells the layout groups what size a child wants, or that it keeps out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>A preferred size that is not set: the child's own size counts, or nothing on an axis its group stretches.</summary>
    public const float Unset = -1f;

    /// <summary>The width the child wants, or <see cref="Unset"/>.</summary>
    public float PreferredWidth { get; set; } = Unset;

    /// <summary>The height the child wants, or <see cref="Unset"/>.</summary>
    public float PreferredHeight { get; set; } = Unset;

    /// <summary>When true the layout groups skip this child and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }

    internal override void ValidateAttach(GameObject gameObject) => WidgetGuard.RequireUI(this, gameObject);
}
