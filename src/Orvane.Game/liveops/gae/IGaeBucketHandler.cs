namespace Orvane.Tessary;

/// <summary>Says whether a points-event slot's pillar items may be offered now.</summary>
public interface IGaeBucketHandler
{
    bool IsAvailable(string liveopsId);
}
