using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The game scene's reference hub, handed to the managers once the scene has loaded.</summary>
public class Router : Behaviour
{
    /// <summary>The game scene's steps counter.</summary>
    public Counter? steps { get; set; }

    /// <summary>The scene's popup queue.</summary>
    public Popups? popUps { get; set; }

    /// <summary>The island page.</summary>
    public Tessary.IIslandPage? islandPage { get; set; }

    /// <summary>The menu's tabs ("game", "island", ...).</summary>
    public MenuTabs? menuTabs { get; set; }

    /// <summary>The bar of balances.</summary>
    public TopPanel? topPanel { get; set; }
}
