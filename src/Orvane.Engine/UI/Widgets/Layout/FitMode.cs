namespace Orvane.Engine.UI;

/// <summary>What a content-size fitter does on one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,

    /// <summary>Sizes the rect to what its layout group or text prefers.</summary>
    PreferredSize,
}
