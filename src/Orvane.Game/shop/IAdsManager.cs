namespace Orvane.Tessary;

/// <summary>The rewarded adverts as the shop asks for them.</summary>
public interface IAdsManager
{
    /// <summary>Shows the best loaded advert, if any; whether it was watched through, and the server's reward record for it.</summary>
    Task<AdWatch> WatchAd(PrizeSource source, string offerId, string reward);
}

/// <summary>
/// A rewarded advert's outcome: watched through or not, and the reward record the ad network had the server issue for
/// it, which the reward it pays must name; none when the network's verification reported nothing.
/// </summary>
public sealed record AdWatch(bool Watched, string? RewardRecord)
{
    public static readonly AdWatch NotWatched = new(false, null);
}
