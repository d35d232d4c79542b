using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Shows a 0 to 1 slider's value as a whole percentage.</summary>
public class SliderPercentage : Behaviour
{
    private const float Percent = 100f;

    /// <summary>Where the percentage goes.</summary>
    public TextHolder? percenetageText { get; set; }

    /// <summary>The slider followed.</summary>
    public Slider? slider { get; set; }

    /// <summary>The percentage of a slider value: halves go to the even neighbour, worked in single precision.</summary>
    public static int ToPercent(float value) => (int)MathF.Round(value * Percent, MidpointRounding.ToEven);

    /// <inheritdoc />
    protected override void Start() => slider?.OnValueChanged.AddListener(Show);

    private void Show(float value) => percenetageText?.Render(ToPercent(value));
}
