/*
 * Stands in for both the challenge manager and the source of its analytics data, so the page and
 * the analytics see the same state. Tests set User and Milestones and queue one entry in Purchases
 * for each step they will buy. PurchaseStep takes the next entry and moves User on, and the event
 * data, the finish check and the snapshots are worked out from the current state whenever they are
 * asked for.
 */
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.characters.support;

/// <summary>A running animal challenge for a character, whose step purchases answer from a queue of results.</summary>
public sealed class FakeAnimalChallenge(string animal, params int[][] substepPrices) : ILiveopAnimalManager, ICharactersAnalyticsDataHandler
{
    public event Action? OnEnteredLiveopGracePeriod;
    public event Action<string>? OnAnimalLiveopStarted;
    public event Action? OnAnimalLiveopEnded;
    public event Action? OnInfoPopupDeactivated;

    public bool IsEventActive { get; set; } = true;

    public ChallengeUserData User { get; set; } = new() { LiveopAnimalId = animal };

    public Dictionary<int, AnimalChallengePrize> Milestones { get; } = [];

    public Queue<(PurchaseStepResult Result, ChallengeUserData After)> Purchases { get; } = new();

    public string UniqueId { get; set; } = "challenge-1";

    public int InfoPopups { get; private set; }

    /// <summary>
    /// Each array of prices becomes a step and each price in it a substep: [2, 3], [4] gives a
    /// first step with two substeps and a second with one. The result is new on each call but
    /// shares the Milestones dictionary, so milestones added later show in it.
    /// </summary>
    public ChallengeEventData GetEventData() => new()
    {
        ChallengeSteps = substepPrices.Select(step => new ChallengeStep { challenge_substeps = step.Select(p => new ChallengeSubstep { price = p }).ToList() }).ToList(),
        Milestones = Milestones,
    };

    public ChallengeUserData GetUserData() => User;

    public string? GetLiveopAnimalId() => animal;

    public string GetCurrencyId() => CurrencyCodes.AnimalTokens;

    /// <summary>Held purchases wait on it, as a step whose answer is still on its way.</summary>
    public Task? Answer { get; set; }

    /// <summary>How many purchases were asked for.</summary>
    public int Asked { get; private set; }

    public async Task<PurchaseStepResult> PurchaseStep()
    {
        // Counted before the wait, so a test can see that a purchase was asked for while its
        // answer is still held back.
        Asked++;
        if (Answer is { } answer)
            await answer;
        // The entry is taken after the wait, so it may still be queued while the answer is held.
        // An empty queue makes the returned task fail with InvalidOperationException.
        var (result, after) = Purchases.Dequeue();
        // A failed result leaves User as it was, and the queued user data is dropped with the
        // entry.
        if (result.IsSuccess)
            User = after;
        return result;
    }

    public Vireo.Timer? GetTimer() => null;

    public string GetClaimedRewardsPopupHeader() => "Milestone!";

    public string? GetLiveopUniqueId() => UniqueId;

    /// <summary>
    /// CurrentStep counts from zero, so with two steps the challenge is finished when it reaches 2.
    /// </summary>
    public bool DidFinishChallenge() => User.CurrentStep >= substepPrices.Length;

    /// <summary>
    /// Shows nothing and just counts, which lets tests check how often the popup was requested.
    /// </summary>
    public void ShowChallengeInfoPopup() => InfoPopups++;

    public bool IsScriptedChallenge() => false;

    public RectTransform? GetMainMenuFlyingTokensDestination() => null;

    /// <summary>The score and the step tell snapshots taken before and after a purchase apart.</summary>
    public CharactersAnalyticsData GetCurrentAnalyticsDataSnapshot() =>
        new() { IsEventActive = IsEventActive, CurrentScore = User.Score, CurrentLevel = User.CurrentStep, CurrentItem = User.CurrentSubstep };

    /// <summary>
    /// This and the three methods below raise the manager's events by hand; without subscribers
    /// they do nothing, and they leave User and IsEventActive unchanged.
    /// </summary>
    public void Start() => OnAnimalLiveopStarted?.Invoke(animal);

    public void End() => OnAnimalLiveopEnded?.Invoke();

    public void EnterGrace() => OnEnteredLiveopGracePeriod?.Invoke();

    public void InfoClosed() => OnInfoPopupDeactivated?.Invoke();
}
