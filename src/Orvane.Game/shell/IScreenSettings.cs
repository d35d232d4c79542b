namespace Orvane.Tessary;

/// <summary>The display settings the root switches at creation.</summary>
public interface IScreenSettings
{
    /// <summary>The refresh rate of the screen's current resolution, in frames per second.</summary>
    int RefreshRate { get; }

    /// <summary>Whether several touches are read at once.</summary>
    bool MultiTouchEnabled { get; set; }

    /// <summary>Frames per vertical sync; 0 is off.</summary>
    int VSyncCount { get; set; }
}
