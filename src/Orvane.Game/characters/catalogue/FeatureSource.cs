namespace Orvane.Tessary;

/// <summary>Why a character was granted.</summary>
public enum FeatureSource
{
    InvitePlayer = 0,
    DailyReward = 1,
    UnlockManager = 2,
    AnimalChallenge = 3,
}
