namespace Orvane.Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Across, from the left or the right (<see cref="OriginHorizontal"/>).</summary>
    Horizontal,

    /// <summary>Up or down, from the bottom or the top (<see cref="OriginVertical"/>).</summary>
    Vertical,

    /// <summary>A full turn around the centre, from a side (<see cref="Origin360"/>).</summary>
    Radial360,
}
