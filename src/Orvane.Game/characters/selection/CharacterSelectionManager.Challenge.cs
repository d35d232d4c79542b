/*
 * Carries a challenge step from the button press to its payout. PurchaseStep buys it, sends
 * analytics, grants a finished challenge's character and passes the result to
 * GrantMilestonePrizes. ClaimPrizes then waits for the claim popup or pays directly, and both
 * routes end in Grant. Each stage is awaited, so the page hears of success only after the prizes
 * are paid. The analytics snapshot and the balance mark must be taken before the payout, because
 * the events and the grant count from them.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class CharacterSelectionManager
{
    public const string ItemCompletedEvent = "item_completed";
    public const string LevelCompletedEvent = "level_completed";
    public const string LevelStartedEvent = "level_started";
    public const string MilestoneCompletedEvent = "milestone_completed";
    public const string MilestoneRewardCollectedEvent = "milestone_reward_collected";
    public const string MilestoneStartedEvent = "milestone_started";
    public const string GrandRewardCollectedEvent = "grand_reward_collected";
    private static readonly string[] NoFlyInIds = ["starsIsland"];

    /// <summary>The page's step button: the purchase, then the page's success or failure animation, whatever happens.</summary>
    public async Task OnPurchaseStepClicked(float animationSeconds)
    {
        bool bought;
        try
        {
            bought = await PurchaseStep(animationSeconds);
        }
        catch (Exception e)
        {
            GameLog.Characters.LogWarning("challenge step purchase failed: {Reason}", e.Message);
            bought = false;
        }
        if (bought)
        {
            Page?.PurchaseCompleted();
            return;
        }
        Page?.PurchaseFailed();
        // A step whose answer was lost has taken the server's balances: the page shows what the device holds now.
        Page?.ShowTokens(player.GetCurrency(AnimalChallengeManager.CURRENCY_ID));
    }

    private async Task<bool> PurchaseStep(float animationSeconds)
    {
        if (animalManager is not { } challenge)
            return false;
        // Taken before the purchase starts, so the events below count from the state in which the
        // step was bought.
        var before = charactersAnalytics.GetCurrentAnalyticsDataSnapshot();
        var purchase = challenge.PurchaseStep();
        // The delay runs beside the purchase, so the page waits for the longer of the two: a 1 s
        // animation and a 3 s answer take 3 s, not 4.
        var wait = router is { } hub ? hub.Delay(animationSeconds) : Task.CompletedTask;
        await Task.WhenAll(purchase, wait);
        var result = await purchase;
        if (!result.IsSuccess)
            return false;
        string? characterId = challenge.GetLiveopAnimalId();
        bool finished = challenge.DidFinishChallenge();
        charactersAnalytics.SendChallengeCompletedItemEvent(ItemCompletedEvent, result.PurchasePrice, before);
        // Read after the purchase, a substep of 0 is taken to mean that the step just bought
        // closed its level.
        if (challenge.GetUserData().CurrentSubstep == 0)
        {
            charactersAnalytics.SendChallengeCompletedItemEvent(LevelCompletedEvent, result.PurchasePrice, before);
            if (!finished)
                charactersAnalytics.SendChallengeProgressionEvents(LevelStartedEvent, null);
        }
        // Granted before the card is rebuilt below, so the view model reads the character as it
        // stands after the grant.
        if (finished && characterId is not null)
            player.GrantCharacter(characterId, FeatureSource.AnimalChallenge);
        if (characterId is not null && Page is { } page && player.characters.ById(characterId) is not null)
            await page.UpdateMilestoneBarAfterPurchase(BuildCharacterViewModel(characterId));
        await GrantMilestonePrizes(result, before, finished);
        // Read again because a scene load during the awaits above can replace the router, and the
        // page with it.
        if (Page is { } shown)
            await shown.UpdateChallengeAfterPurchase();
        if (finished)
        {
            charactersAnalytics.SendChallengeCompletedEvent();
            // The grand prize is the claimed one under the highest key: keys 2, 5 and 3 give the
            // prize of 5.
            var grand = result.ClaimedMilestonePrizes?.OrderBy(pair => pair.Key).Select(pair => pair.Value).LastOrDefault();
            charactersAnalytics.SendRewardCollectedEvent(GrandRewardCollectedEvent, grand is null ? null : ValidPrize(grand));
            Page?.ChallengeCompleted();
        }
        return true;
    }

    /// <summary>The milestones this purchase reached: their analytics, then their prizes through the claim popup.</summary>
    private async Task GrantMilestonePrizes(PurchaseStepResult result, CharactersAnalyticsData before, bool finished)
    {
        if (result.ClaimedMilestonePrizes is not { Count: > 0 } claimed)
            return;
        var prizes = claimed.Values.Select(ValidPrize).ToList();
        for (int i = 0; i < prizes.Count; i++)
        {
            // One purchase can reach several milestones, so the snapshot moves on by i. With 2
            // completed before and two claimed, the completion events carry 2, then 3; the first
            // start event carries 3 and the last gets null.
            var reached = before with { TotalMilestonesCompleted = before.TotalMilestonesCompleted + i, CurrentMilestone = before.CurrentMilestone + i };
            charactersAnalytics.SendChallengeProgressionEvents(MilestoneCompletedEvent, reached);
            charactersAnalytics.SendMilestoneRewardCollectedEvent(MilestoneRewardCollectedEvent, prizes[i], reached);
            if (finished)
                continue;
            var next = i < prizes.Count - 1
                ? before with { TotalMilestonesCompleted = before.TotalMilestonesCompleted + i + 1, CurrentMilestone = before.CurrentMilestone + i + 1 }
                : null;
            charactersAnalytics.SendChallengeProgressionEvents(MilestoneStartedEvent, next);
        }
        string multiplierId = animalManager!.GetEventData().VcMultiplierId;
        var shown = prizeManager.CreatePrizesDictionary(prizes, player.GetLevel(), multiplierId, true, false);
        AddCharacterPrize(shown, prizes);
        // If the purchase brought no mark, one taken now is used, so only balance loads from here
        // on count as already paid.
        await ClaimPrizes(shown, prizes, multiplierId, result.BookedSince ?? player.MarkBalances());
    }

    // The claim pays; a popup closed any other way, or none to show, pays too, so no prize is lost and the flow ends.
    private async Task ClaimPrizes(Dictionary<string, object?> shown, List<CatalogItem> prizes, string multiplierId, BalanceMark bookedSince)
    {
        if (router?.popUps is not { } popups || await popups.FindAsync(COLLECT_PRIZES_POPUP_ID) is not RewardClaimPopup popup)
        {
            await Grant(prizes, multiplierId, bookedSince);
            return;
        }
        try
        {
            await popup.Render(shown, null, false, animalManager!.GetEventData().DynamicImages, animalManager.GetClaimedRewardsPopupHeader(), null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Characters.LogWarning("milestone claim popup not drawn, its prizes are granted without it: {Reason}", e.Message);
            await Grant(prizes, multiplierId, bookedSince);
            return;
        }
        // Claim completes this, so the purchase flow waits for the payment and a failed grant
        // surfaces at the await below. Continuations run asynchronously, so that flow does not
        // resume inside TrySetResult.
        var paid = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool claimed = false;
        Action? onClaim = null;
        Action? onClosed = null;
        async Task Claim(bool close)
        {
            if (claimed)
                return;
            // Set before the close and the grant, so a click followed by the popup's closing pays
            // once. Both handlers also come off before Close, which keeps the close made here from
            // calling back.
            claimed = true;
            popup.OnClaimClick -= onClaim;
            popup.UnsubscribeDeactivatePopupEvent(onClosed!);
            if (close)
                popups.Close(popup);
            try
            {
                await Grant(prizes, multiplierId, bookedSince);
                paid.TrySetResult();
            }
            catch (Exception e)
            {
                paid.TrySetException(e);
            }
        }
        // A click has to close the popup itself; the other handler hears of a popup already being
        // deactivated, so it passes false.
        onClaim = () => Claim(true).Forget(router.Host);
        onClosed = () => Claim(false).Forget(router.Host);
        popup.OnClaimClick += onClaim;
        popup.SubscribeDeactivatePopupEvent(onClosed);
        await popups.Open(popup);
        await paid.Task;
    }

    // The server paid the milestones with the step: what a balance load since the step's mark brought in is not paid again.
    private Task Grant(List<CatalogItem> prizes, string multiplierId, BalanceMark bookedSince) =>
        player.GrantBooked(bookedSince, false, () => prizeManager.GrantPrizes(prizes, multiplierId, RewardGainSource.AnimalChallenge, null,
            ANIMAL_CHALLENGE_SOURCE_NAME, "", NoFlyInIds, bookedSince), "the animal challenge's milestones");
}
