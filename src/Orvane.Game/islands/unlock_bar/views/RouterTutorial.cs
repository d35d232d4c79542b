using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The tutorial layer's reference hub: the queue of the reached-unlock popups and the unlock bar widget.</summary>
public sealed class RouterTutorial : Behaviour
{
    public Popups? unlockPopups { get; set; }

    public UnlockBar? unlockBar { get; set; }
}
