/*
 * Holds one step's substeps, which CharacterLiveopViewModel indexes by CurrentSubstep.
 */
namespace Orvane.Vireo;

public sealed class ChallengeStepViewModel
{
    public List<ChallengeSubstepViewModel> ChallengeSubsteps { get; init; } = [];
}
