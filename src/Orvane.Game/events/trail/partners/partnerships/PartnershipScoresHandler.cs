using System.Collections.ObjectModel;

namespace Orvane.Pellion;

/// <summary>
/// The scores of every partnership of the running partners event, and the partner progress the player has not yet
/// been shown. A pending score is dropped only once a stored partner score reaches it.
/// </summary>
public sealed class PartnershipScoresHandler
{
    public const int NoPendingUpdate = -1;

    private readonly Dictionary<string, PartnershipScore> partnershipScores = new(StringComparer.Ordinal);
    private readonly Lock partnershipScoresLock = new();
    private readonly Dictionary<string, int> pendingPartnerScoreUpdates = new(StringComparer.Ordinal);
    private readonly Lock pendingPartnerScoreUpdatesLock = new();
    private readonly ReadOnlyDictionary<string, PartnershipScore> view;

    public PartnershipScoresHandler(IReadOnlyDictionary<string, PartnershipScoreStatus>? partnershipScoreStatuses)
    {
        view = new ReadOnlyDictionary<string, PartnershipScore>(partnershipScores);
        UpdatePartnershipScoresFromStatuses(partnershipScoreStatuses);
    }

    /// <summary>
    /// Loads the server's statuses: each pair shows the partner score the player last saw, and a newer one waits as
    /// pending. Pairs absent from the statuses stay as they were.
    /// </summary>
    public void UpdatePartnershipScoresFromStatuses(IReadOnlyDictionary<string, PartnershipScoreStatus>? statuses)
    {
        if (statuses is null)
            return;
        foreach (var (partnerUserId, status) in statuses)
        {
            if (status is null)
                continue;
            if (status.currentPartnerScore > status.lastSeenPartnerScore)
                SetPendingUpdate(partnerUserId, status.currentPartnerScore);
            lock (partnershipScoresLock)
                partnershipScores[partnerUserId] = new PartnershipScore(status.userScore, status.lastSeenPartnerScore);
        }
    }

    /// <summary>The live map of scores, read-only.</summary>
    public IReadOnlyDictionary<string, PartnershipScore> GetPartnershipScores() => view;

    public PartnershipScore? GetPartnershipScore(string partnerUserId)
    {
        lock (partnershipScoresLock)
            return partnershipScores.TryGetValue(partnerUserId, out var score) ? score : null;
    }

    /// <summary>The pending partner score, or −1 when there is none.</summary>
    public int GetPendingUpdate(string partnerUserId)
    {
        lock (pendingPartnerScoreUpdatesLock)
            return pendingPartnerScoreUpdates.TryGetValue(partnerUserId, out int pending) ? pending : NoPendingUpdate;
    }

    /// <summary>Records partner progress not yet shown, keeping the larger; callers check it is above the stored score.</summary>
    public void SetPendingUpdate(string partnerUserId, int newPartnerScore)
    {
        lock (pendingPartnerScoreUpdatesLock)
            pendingPartnerScoreUpdates[partnerUserId] = pendingPartnerScoreUpdates.TryGetValue(partnerUserId, out int pending)
                ? Math.Max(pending, newPartnerScore)
                : newPartnerScore;
    }

    /// <summary>Stores new scores; a pending partner score they reach is cleared first.</summary>
    public void UpdatePartnershipScore(string partnerUserId, int newUserScore, int newPartnerScore)
    {
        lock (pendingPartnerScoreUpdatesLock)
        {
            if (pendingPartnerScoreUpdates.TryGetValue(partnerUserId, out int pending) && newPartnerScore >= pending)
                pendingPartnerScoreUpdates.Remove(partnerUserId);
        }
        lock (partnershipScoresLock)
            partnershipScores[partnerUserId] = new PartnershipScore(newUserScore, newPartnerScore);
    }
}
