using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The base of every prize view: an optional tooltip filled with the same value, and the stagger after its slot.</summary>
public abstract class PrizePanelItem : Behaviour
{
    /// <summary>The stagger a view gives when none is set.</summary>
    public const float DefaultDisplayingTime = 0.5f;

    /// <summary>Every render also fills <see cref="tooltip"/>.</summary>
    public bool isTooltip { get; set; }

    public Tooltip? tooltip { get; set; }

    public float displayingTime { get; set; } = DefaultDisplayingTime;

    /// <summary>Seconds the panel waits after this view's slot when it staggers.</summary>
    public float DisplayingTime => displayingTime;

    /// <summary>Shows the value; the base fills the tooltip only.</summary>
    public virtual async Task Render(object? value)
    {
        if (isTooltip && tooltip is not null)
            await tooltip.Render(value);
    }

    /// <summary>Gives back the pictures the view loaded.</summary>
    public virtual void ReleaseImages()
    {
        if (isTooltip)
            tooltip?.ReleaseImages();
    }

    /// <summary>Shows or hides the view.</summary>
    public abstract void SetActive(bool isActive);
}
