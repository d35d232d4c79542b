/*
 * Carries the price of one substep, paid in animal tokens.
 */
namespace Orvane.Vireo;

public sealed class ChallengeSubstepViewModel
{
    public int Price { get; init; }
}
