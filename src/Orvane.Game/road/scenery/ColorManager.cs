using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>Colours the road scene by level: the sky and fog from one list, the pillars from a second.</summary>
public sealed class ColorManager : Behaviour
{
    public const string LevelKey = "level";

    private const int DefaultLevel = 1;
    private const float FogStart = 12f;
    private const float FogEnd = 40f;

    public Color[] BackgroundColors { get; set; } = [];

    /// <summary>At least as long as <see cref="BackgroundColors"/>.</summary>
    public Color[] pillarColors { get; set; } = [];

    /// <summary>The colour index chosen at the last apply.</summary>
    public int index { get; private set; }

    /// <summary>Sets the camera's background and fog and returns the pillars' colour for the remembered level.</summary>
    public Color Apply(IPreferenceStore preferences, Camera mainCamera)
    {
        if (BackgroundColors.Length == 0 || pillarColors.Length < BackgroundColors.Length)
            throw new InvalidOperationException("every background colour needs a pillar colour");
        int count = BackgroundColors.Length;
        index = (((preferences.GetInt(LevelKey, DefaultLevel) - 1) % count) + count) % count;
        var background = BackgroundColors[index];
        mainCamera.BackgroundColor = background;
        mainCamera.Fog = new FogSettings(background, FogStart, FogEnd);
        return pillarColors[index];
    }
}
