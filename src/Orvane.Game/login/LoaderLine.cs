using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The loading screen's progress line: a fill that sweeps while running, shown, hidden and paused by the login.</summary>
public sealed class LoaderLine : Behaviour
{
    /// <summary>Seconds of one sweep at speed 1.</summary>
    public const float SweepSeconds = 2f;

    /// <summary>The fill that sweeps.</summary>
    public Image? fill { get; set; }

    /// <summary>The animation speed: 0 paused, 1 running.</summary>
    public float speed { get; private set; } = 1f;

    /// <summary>Shows the line.</summary>
    public void Show() => GameObject.SetActive(true);

    /// <summary>Hides the line.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Sets the animation speed.</summary>
    public void SetSpeed(float value) => speed = value;

    /// <inheritdoc />
    protected override void Update()
    {
        if (fill is null)
            return;
        fill.FillAmount = (fill.FillAmount + Host.Time.DeltaTime * speed / SweepSeconds) % 1f;
    }
}
