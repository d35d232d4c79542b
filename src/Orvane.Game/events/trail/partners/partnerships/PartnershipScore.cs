namespace Orvane.Pellion;

/// <summary>One partnership's two scores as shown to the player; their sum is the square the pair stands on.</summary>
public readonly record struct PartnershipScore(int UserScore, int PartnerScore);
