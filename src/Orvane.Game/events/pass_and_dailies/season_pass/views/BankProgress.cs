namespace Orvane.Vireo;

/// <summary>The bank strip's states.</summary>
public enum BankProgress
{
    Locked,
    PremiumLocked,
    Filling,
    Full,
    Activating,
}
