namespace Orvane.Tessary;

/// <summary>What the blocker's time-out asks of the scene: a shown popup or a scene switch means the flow still runs.</summary>
public interface IBlockerWatch
{
    /// <summary>True while the scene's popup queue shows a popup.</summary>
    bool IsShowingPopup { get; }

    /// <summary>True while a scene switch runs.</summary>
    bool IsSwitchingScene { get; }
}
