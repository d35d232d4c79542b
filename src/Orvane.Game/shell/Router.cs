using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The game scene's reference hub, handed to the managers once the scene has loaded.</summary>
public class Router : Behaviour
{
    /// <summary>The game scene's steps counter.</summary>
    public Counter? steps { get; set; }

    /// <summary>The countdown of the running steps cycle.</summary>
    public Timer? stepsTimer { get; set; }

    /// <summary>The hold-to-play button.</summary>
    public PlayButton? buildButton { get; set; }

    /// <summary>The bet button of the road.</summary>
    public BetButton? betButton { get; set; }

    /// <summary>The game scene's popup queue.</summary>
    public Popups? popUps { get; set; }

    /// <summary>The bottom menu's tabs.</summary>
    public MenuTabs? menuTabs { get; set; }

    /// <summary>The badges of the timed boosters.</summary>
    public StickerContainer? gameBoosterContainer { get; set; }

    /// <summary>The auto-play bar.</summary>
    public AutoPlayBar? autoPlayBar { get; set; }
}
