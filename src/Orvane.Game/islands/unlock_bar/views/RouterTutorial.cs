using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The tutorial layer's reference hub: the island and game tutorials, the reached-unlock popups and the unlock bar widget.</summary>
public sealed class RouterTutorial : Behaviour
{
    public IslandTutorial? islandTutorial { get; set; }

    public GameTutorial? gameTutorial { get; set; }

    public Popups? unlockPopups { get; set; }

    public UnlockBar? unlockBar { get; set; }
}
