using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The game scene's reference hub, handed to the managers once the scene has loaded.</summary>
public class Router : Behaviour
{
    /// <summary>The game scene's steps counter.</summary>
    public Counter? steps { get; set; }

    /// <summary>The game scene's popup queue.</summary>
    public Popups? popUps { get; set; }
}
