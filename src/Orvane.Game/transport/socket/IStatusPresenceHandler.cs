using Nakama;

namespace Orvane.Pellion;

/// <summary>What the socket needs of the player model: friends' online status as it changes.</summary>
public interface IStatusPresenceHandler
{
    /// <summary>Followed users came online (joins) or went offline (leaves).</summary>
    void ReceivedStatusPresence(IStatusPresenceEvent presenceEvent);
}
