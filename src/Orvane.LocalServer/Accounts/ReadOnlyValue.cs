namespace Orvane.LocalServer.Accounts;

/// <summary>One read-only user data entry: its text and when it was written (unix seconds).</summary>
public sealed record ReadOnlyValue(string Value, long LastUpdated);
