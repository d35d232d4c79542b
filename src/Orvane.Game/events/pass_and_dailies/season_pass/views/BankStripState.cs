namespace Orvane.Vireo;

/// <summary>The bank strip's states, each shown by its own event.</summary>
public enum BankStripState
{
    Locked,
    PremiumLocked,
    Active,
    Full,
    Activating,
}
