namespace Orvane.Vireo;

/// <summary>Which out-of-bats moment: the delay and scene reaction of its popup.</summary>
public enum OutOfBatsDelay
{
    None = 0,
    EnterScene = 1,
    AfterHit = 2,
}
