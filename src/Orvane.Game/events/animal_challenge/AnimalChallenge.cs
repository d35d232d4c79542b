using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one animal challenge run: the ladder of priced substeps, the milestones and the player's progress.
/// A purchase is one server call; the progress then moves on here until the next fetch brings the server's.
/// </summary>
public sealed class AnimalChallenge : LiveopsEvent<AnimalChallenge>
{
    public const string StepOutOfRange = "user step is equal or greater than the total steps: user step: ";

    private Client? client;
    private ChallengeEventData challengeEventData = new();
    private ChallengeUserData challengeUserData = new();

    public ChallengeEventData ChallengeEventData => challengeEventData;

    public ChallengeUserData ChallengeUserData => challengeUserData;

    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        this.client = client;
        var full = JsonSerializer.Deserialize<AnimalChallengeFullConfig>(JsonTextOf(res), ModelJson.Options)
            ?? throw new InvalidDataException("the animal challenge's configuration is empty");
        var settings = full.config ?? throw new InvalidDataException("the animal challenge's configuration has no \"config\"");
        var schedule = full.schedule ?? throw new InvalidDataException("the animal challenge's configuration has no \"schedule\"");
        var art = full.art ?? throw new InvalidDataException("the animal challenge's configuration has no \"art\"");

        SecondsRemaining = full.seconds_remaining;
        Id = settings.id + "_" + art.id;
        StartDate = ServerDate(schedule.start_time, "start_time");
        EndDate = ServerDate(schedule.client_end_time, "client_end_time");
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level_available;
        IsLocked = config.playerLevel < settings.starting_level_available;
        Triggers = new Triggers(settings.triggers);
        Status = config.status;

        var custom = config.custom_data is null or JsonElement { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined }
            ? throw new InvalidDataException("the animal challenge has no progress")
            : JsonSerializer.Deserialize<AnimalChallengeCustomData>(JsonTextOf(config.custom_data), ModelJson.Options)
              ?? throw new InvalidDataException("the animal challenge's progress is empty");
        challengeUserData = new ChallengeUserData
        {
            CurrentStep = custom.current_step,
            CurrentSubstep = custom.current_substep,
            Score = custom.score,
            LiveopAnimalId = custom.liveop_animal ?? "",
        };

        var milestones = new Dictionary<int, AnimalChallengePrize>();
        foreach (var (key, prize) in settings.milestones ?? [])
            milestones.Add(int.Parse(key, NumberStyles.Integer, CultureInfo.InvariantCulture), prize);
        if (settings.animal_bundles is { Count: > 0 } bundles && milestones.Count > 0)
        {
            var animal = bundles.TryGetValue(challengeUserData.LiveopAnimalId, out var bundle)
                ? bundle
                : throw new InvalidDataException($"the animal challenge has no bundle for its animal '{challengeUserData.LiveopAnimalId}'");
            var top = milestones[milestones.Keys.Max()];
            top.prize_bundle = animal.prize_bundle;
            top.backup_prize_bundle = animal.backup_prize_bundle;
        }
        challengeEventData = new ChallengeEventData
        {
            ChallengeSteps = settings.challenge_steps ?? [],
            Milestones = milestones,
            DynamicImages = art.images ?? [],
            VcMultiplierId = settings.vcmultipliers_id ?? "",
            GracePeriodInSeconds = settings.grace_period_in_seconds,
            ConfigId = settings.id ?? "",
            ReminderPopupThreshold = settings.reminder_popup_threshold,
            PrizePopupHeader = settings.prize_popup_header ?? "",
            InitialVcAmount = config.virtualCurrency ?? 0,
        };
        return Task.FromResult(config.serverTime);
    }

    /// <summary>Adds the event animal's own pictures to the event's; missing art is a fault of the content.</summary>
    public void InitCustomImages(IReadOnlyDictionary<string, CharactersData> charactersData)
    {
        if (!charactersData.TryGetValue(challengeUserData.LiveopAnimalId, out var data))
            throw new InvalidDataException($"no character art for the challenge's animal '{challengeUserData.LiveopAnimalId}'");
        challengeEventData = challengeEventData with { DynamicImages = [.. challengeEventData.DynamicImages, .. data.images] };
    }

    /// <summary>
    /// Buys the current substep on the server under the step's claim id, then takes the progress the server answered
    /// (or moves it on by the substep when it answered none); a failed call changes nothing. The price is the score the
    /// server added, so a step whose first answer was lost counts once.
    /// </summary>
    public async Task<PurchaseStepResult> PurchaseLiveopStep(string transactionId)
    {
        var backend = client ?? throw new InvalidOperationException("the animal challenge has no client");
        var booked = await backend.PurchaseAnimalChallengeStep(transactionId);
        // The server has charged: a fault in the device's own bookkeeping must not turn that into a failure.
        int price = 0;
        try
        {
            int oldScore = challengeUserData.Score;
            if (booked is null)
            {
                price = GetCurrentSubstepPrice();
                UpdateUserData(price);
            }
            else
            {
                challengeUserData = challengeUserData with { CurrentStep = booked.current_step, CurrentSubstep = booked.current_substep, Score = booked.score };
                price = Math.Max(0, booked.score - oldScore);
            }
            return new PurchaseStepResult(true, GetClaimedMilestones(challengeUserData.Score, oldScore), price);
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException or NullReferenceException)
        {
            GameLog.Events.LogWarning("animal challenge progress not advanced after a bought step: {Reason}", failure.Message);
            return new PurchaseStepResult(true, [], price);
        }
    }

    /// <summary>Whether the progress the server holds (its "custom_data") is past the device's: a step the device has not taken is booked.</summary>
    public bool IsBehind(object? customData) =>
        customData is not (null or JsonElement { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined })
        && JsonSerializer.Deserialize<AnimalChallengeCustomData>(JsonTextOf(customData), ModelJson.Options) is { } server
        && server.score > challengeUserData.Score;

    public int GetTotalChallengeSteps() => challengeEventData.ChallengeSteps.Count;

    public ChallengeStep GetCurrentStep() => challengeEventData.ChallengeSteps[challengeUserData.CurrentStep];

    public ChallengeSubstep GetCurrentSubstep() => GetCurrentStep().challenge_substeps![challengeUserData.CurrentSubstep];

    public int GetCurrentSubstepPrice()
    {
        if (challengeUserData.CurrentStep >= GetTotalChallengeSteps())
        {
            GameLog.Events.LogWarning(StepOutOfRange + "{Step}, total steps: {TotalSteps}", challengeUserData.CurrentStep, GetTotalChallengeSteps());
            return 0;
        }
        return GetCurrentSubstep().price;
    }

    public int GetCurrentStepSumOfSubstepsPrice() => GetCurrentStep().challenge_substeps?.Sum(s => s.price) ?? 0;

    /// <summary>One substep on, rolling over into the next step; the score grows by the price paid.</summary>
    public void UpdateUserData(int purchasePrice)
    {
        var user = challengeUserData;
        user = user.CurrentSubstep < GetCurrentStep().SubstepCount - 1
            ? user with { CurrentSubstep = user.CurrentSubstep + 1 }
            : user with { CurrentStep = user.CurrentStep + 1, CurrentSubstep = 0 };
        challengeUserData = user with { Score = user.Score + purchasePrice };
    }

    /// <summary>The milestones passed going from the old score to the new: old &lt; k ≤ new.</summary>
    public Dictionary<int, AnimalChallengePrize> GetClaimedMilestones(int newScore, int oldScore) =>
        challengeEventData.Milestones.Where(m => oldScore < m.Key && m.Key <= newScore).ToDictionary(m => m.Key, m => m.Value);

    public int GetTotalMilestonesCompleted() => challengeEventData.Milestones.Keys.Count(k => k > 0 && k <= challengeUserData.Score);

    public int GetTotalItemsCompleted() =>
        challengeEventData.ChallengeSteps.Take(challengeUserData.CurrentStep).Sum(s => s.SubstepCount) + challengeUserData.CurrentSubstep;

    public int GetMaxScore() => challengeEventData.Milestones.Count == 0 ? 0 : challengeEventData.Milestones.Keys.Max();

    public PrizeBundle? GetGrandPrizeBundle() =>
        challengeEventData.Milestones.Count == 0 ? null : challengeEventData.Milestones[GetMaxScore()].prize_bundle;

    public bool DidFinishChallenge() => challengeUserData.CurrentStep >= GetTotalChallengeSteps();

    /// <summary>How many substeps in a row, from the current one, the balance pays for; the first it cannot pay stops the count.</summary>
    public int CalculateAvailableActions(int animalTokens)
    {
        int count = 0;
        var steps = challengeEventData.ChallengeSteps;
        for (int step = challengeUserData.CurrentStep; step < steps.Count; step++)
        {
            var substeps = steps[step].challenge_substeps ?? [];
            for (int sub = step == challengeUserData.CurrentStep ? challengeUserData.CurrentSubstep : 0; sub < substeps.Count; sub++)
            {
                if (animalTokens < substeps[sub].price)
                    return count;
                animalTokens -= substeps[sub].price;
                count++;
            }
        }
        return count;
    }

    private static DateTime ServerDate(string? text, string key) => ServerDates.Parse(text, $"the animal challenge's \"{key}\"");
}
