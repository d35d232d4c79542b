namespace Orvane.Vireo;

/// <summary>The pass popup's bank strip: the banked amount against the capacity, and its locks.</summary>
public sealed record BankViewModel
{
    public int bankAmount { get; init; }

    public int bankTotal { get; init; }

    public bool isFull { get; init; }

    /// <summary>The bars completed have not come to the bank bars.</summary>
    public bool isLocked { get; init; }

    public bool isPremiumLocked { get; init; }

    public bool shouldShowBankActivation { get; init; }

    public List<Dictionary<string, object?>> dynamicImages { get; init; } = [];

    public Dictionary<string, string> currencies { get; init; } = [];

    public Timer? timer { get; init; }

    /// <summary>The strip's one state: the activation first, then the premium lock, full, the lock, else filling.</summary>
    public BankStripState State => shouldShowBankActivation ? BankStripState.Activating
        : isPremiumLocked ? BankStripState.PremiumLocked
        : isFull ? BankStripState.Full
        : isLocked ? BankStripState.Locked
        : BankStripState.Active;
}
