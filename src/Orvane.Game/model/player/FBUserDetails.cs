namespace Orvane.Tessary;

/// <summary>What the Facebook login told of the user.</summary>
public readonly record struct FBUserDetails(string firstName, string lastName, string email);
