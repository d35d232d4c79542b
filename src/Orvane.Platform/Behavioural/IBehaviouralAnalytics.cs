namespace Orvane.Platform.Behavioural;

/// <summary>How the behavioural service starts: its public application token, the flavour and its own logging.</summary>
public sealed record BehaviouralStartSettings(string AppToken, bool Production = true, bool Logging = false);

/// <summary>The behavioural-analytics service: started once, told each segment the player enters and who the player is.</summary>
public interface IBehaviouralAnalytics
{
    void Initialize(BehaviouralStartSettings settings);

    void BeginTracking();

    void BeginSegment(string segment);

    void SetUserId(string userId);
}
