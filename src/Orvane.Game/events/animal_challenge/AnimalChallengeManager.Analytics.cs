/*
 * Turns the player's state and the held challenge model into one analytics record, read afresh on
 * each call. The public method wraps the private builder, so a failure there costs the caller the
 * data but raises no exception. The joined events are sent from activation, which checks the run's
 * joined key in the preferences first and marks it afterwards; the sender itself does not check.
 */
using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

// The snapshot every "character" analytics event starts from, and the challenge's own analytics moments.
public sealed partial class AnimalChallengeManager : ICharactersAnalyticsDataHandler
{
    /// <summary>Where the challenge's login-status and joined events go; none sends them nowhere.</summary>
    public ICharactersAnalyticsManager? Analytics { get; set; }

    public CharactersAnalyticsData GetCurrentAnalyticsDataSnapshot()
    {
        try
        {
            return Snapshot();
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("the animal challenge's analytics snapshot failed: {Reason}", e.Message);
            // A failure part-way also drops the player fields already gathered: the record is
            // blank, not partial.
            return new CharactersAnalyticsData();
        }
    }

    private CharactersAnalyticsData Snapshot()
    {
        var owned = player.characters.OwnedCharacters;
        var common = new CharactersAnalyticsData
        {
            IsInTutorial = player.IsInTutorial,
            PlayerLevel = player.GetLevel(),
            TotalCharactersUnlocked = owned.Count,
            CurrentCharacterId = player.character,
            CurrentAnimalTokens = player.GetCurrency(CURRENCY_ID),
            OwnedCharacters = [.. owned.Select(c => c.id)],
        };
        // With no active run the challenge fields keep their defaults.
        if (animalChallenge is not { IsActive: true } model)
            return common;
        var user = model.ChallengeUserData;
        var events = model.ChallengeEventData;
        // Once finished, CurrentStep is past the last index and GetCurrentStep would throw, so
        // this flag guards the reads below.
        bool finished = model.DidFinishChallenge();
        string? grandId = model.GetGrandPrizeBundle()?.bundle_id;
        // The model counts from zero, the level and item here from one: CurrentStep 2 with
        // CurrentSubstep 0 gives level 3, item 1, and 2 levels completed. After the last of 5
        // steps the level stays 5 and the costs are 0.
        return common with
        {
            IsEventActive = true,
            StartDate = model.StartDate,
            EndDate = model.EndDate,
            IsScripted = liveopsId == TUTORIAL_ANIMAL_CHALLENGE_LIVEOPS_ID,
            VCMultiplierId = events.VcMultiplierId,
            EventConfigId = events.ConfigId,
            TotalItemsCompleted = model.GetTotalItemsCompleted(),
            TotalLevelsCompleted = user.CurrentStep,
            TotalMilestonesCompleted = model.GetTotalMilestonesCompleted(),
            TotalMilestoneBarPoints = model.GetMaxScore(),
            CurrentScore = user.Score,
            GrandPrizeItem = grandId is null ? null : catalog.Items?.FirstOrDefault(item => item.ItemId == grandId),
            CurrentMilestone = finished ? model.GetTotalMilestonesCompleted() : model.GetTotalMilestonesCompleted() + 1,
            CurrentLevel = finished ? model.GetTotalChallengeSteps() : user.CurrentStep + 1,
            CurrentItem = finished ? events.ChallengeSteps.LastOrDefault()?.SubstepCount ?? 0 : user.CurrentSubstep + 1,
            ItemCost = finished ? 0 : model.GetCurrentSubstepPrice(),
            LevelTotalCost = finished ? 0 : model.GetCurrentStepSumOfSubstepsPrice(),
            ItemsInLevel = finished ? 0 : model.GetCurrentStep().SubstepCount,
            TotalLevelsInEvent = model.GetTotalChallengeSteps(),
        };
    }

    // Once per run: the joined event, then the first level and milestone.
    private void SendJoinedAnalytics()
    {
        // The caller marks the run joined even when nothing is sent, so Analytics has to be set
        // before activation.
        if (Analytics is not { } analytics)
            return;
        analytics.SendEventJoinedEvent();
        analytics.SendChallengeProgressionEvents(CharactersAnalyticsManager.LEVEL_STARTED, null);
        analytics.SendChallengeProgressionEvents(CharactersAnalyticsManager.MILESTONE_STARTED, null);
    }
}
