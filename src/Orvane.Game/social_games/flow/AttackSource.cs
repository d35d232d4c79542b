namespace Orvane.Tessary;

/// <summary>How the current attack target was chosen.</summary>
public enum AttackSource
{
    matchmaking = 0,
    friend = 1,
    revenge = 2,
    refrash = 3,
}
