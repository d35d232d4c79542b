namespace Orvane.Vireo;

/// <summary>A press on a suggestion row not yet answered by its refill: when it came and which row it was.</summary>
public readonly record struct ClickData(DateTime Time, string EntryId);
