using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps;

/// <summary>A timed extra prize for one bar, paid with that bar's prize once; the feature keeps whether it was claimed.</summary>
internal sealed record TrackExtraPrize(int MissionIndex, PrizeBundle Prize, PrizeBundle? Backup, bool Claimed);
