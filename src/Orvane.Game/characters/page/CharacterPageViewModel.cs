/*
 * Carries the state a character page renders, where a null challenge model means none is running.
 */
namespace Orvane.Vireo;

/// <summary>What one character page shows.</summary>
public sealed class CharacterPageViewModel
{
    public CharacterLiveopViewModel? CharacterLiveopViewModel { get; set; }

    public bool IsSelected { get; init; }

    public bool IsTutorial { get; init; }

    public List<Dictionary<string, object?>> DynamicImages { get; init; } = [];

    public bool HasRunningLiveop => CharacterLiveopViewModel is not null;

    /// <summary>
    /// With five steps, CurrentStep 4 is still running and 5 is finished; an empty step list counts
    /// as finished at 0.
    /// </summary>
    public bool FinishedCurrentRunningChallenge =>
        CharacterLiveopViewModel is { } challenge && challenge.CurrentStep >= challenge.ChallengeSteps.Count;
}
