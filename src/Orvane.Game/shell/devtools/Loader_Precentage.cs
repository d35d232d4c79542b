#if DEBUG
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Writes a fraction as a whole percentage into its object's text.</summary>
// A developer tool: only a developer's own scene holds it, so no flow of the game calls it.
public class Loader_Precentage : Behaviour
{
    private const double Percent = 100.0;

    private Text? text;

    /// <summary>Writes value × 100, rounded half to even, followed by "%".</summary>
    public void textUpdate(float value)
    {
        if (text is not null)
            text.Value = Math.Round(value * Percent, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <inheritdoc />
    protected override void Start() => text = GetComponent<Text>();
}
#endif
