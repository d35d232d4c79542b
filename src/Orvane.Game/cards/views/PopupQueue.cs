using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Opens an album popup in the queue that holds it, for the flows that ask a popup to open itself.</summary>
internal static class PopupQueue
{
    public static void Open(PopUp popup, GameHost host)
    {
        var queue = popup.GetComponentInParent<Popups>(includeInactive: true)
            ?? throw new InvalidOperationException($"popup \"{popup.id}\" is not held by a popup queue");
        queue.Open(popup).Forget(host);
    }
}
