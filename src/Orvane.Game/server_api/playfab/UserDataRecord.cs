namespace Orvane.Pellion;

/// <summary>One user data value.</summary>
public sealed record UserDataRecord(
    string Value);
