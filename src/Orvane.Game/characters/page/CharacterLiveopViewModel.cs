namespace Orvane.Vireo;

/// <summary>The running challenge as a character page shows it; replaced after each purchase.</summary>
public sealed class CharacterLiveopViewModel
{
    public List<ChallengeStepViewModel> ChallengeSteps { get; init; } = [];

    /// <summary>Prize dictionaries by score threshold.</summary>
    public Dictionary<int, Dictionary<string, object?>> MilestonePrizes { get; init; } = [];

    /// <summary>The step being bought; the step count once finished.</summary>
    public int CurrentStep { get; init; }

    public int CurrentSubstep { get; init; }

    public int Score { get; init; }

    /// <summary>The animal-token balance as the page shows it.</summary>
    public long PlayerLiveopCurrency { get; set; }

    public string LiveopUniqueId { get; init; } = "";

    public int CurrentPrice =>
        CurrentStep < ChallengeSteps.Count && CurrentSubstep < ChallengeSteps[CurrentStep].ChallengeSubsteps.Count
            ? ChallengeSteps[CurrentStep].ChallengeSubsteps[CurrentSubstep].Price
            : 0;

    public int CurrentTotalSubsteps => CurrentStep < ChallengeSteps.Count ? ChallengeSteps[CurrentStep].ChallengeSubsteps.Count : 0;

    public bool CanPurchaseCurrentStep => PlayerLiveopCurrency >= CurrentPrice;
}
