/*
 * Orders landing grades by number, so both fails compare below `Good`.
 */
namespace Orvane.Tessary;

/// <summary>A landing's grade.</summary>
public enum SuccessLevel
{
    BabyStepFail = -1,
    Fail = 0,
    Good = 1,
    Great = 2,
    Perfect = 3,
}
