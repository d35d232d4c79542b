namespace Orvane.Vireo;

/// <summary>The prize panel for a pack of exactly as many cards as the id says ("3" for three).</summary>
public sealed record PrizePanelMapping(string id, PrizePanel prizePanel);
