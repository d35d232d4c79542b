/*
 * Supplies pillar items and records each turn and found collectable, in call order. Tests script
 * it through NextItem, Overrides and Failure.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.support;

/// <summary>The root object's turn side, recorded; a test may hold or fail the settling.</summary>
public sealed class FakeTurnHost : IRoadTurnHost
{
    public List<(int Coins, string? ItemId, bool Success, string? Social)> Turns { get; } = [];

    public List<string> Found { get; } = [];

    public HashSet<string> Overrides { get; } = [];

    public Func<IBucketItem?> NextItem { get; set; } = () => new TestItem("coins_small");

    public Exception? Failure { get; set; }

    public bool IsInValidatedTutorial { get; set; }

    public IBucketItem? GetNextPillarItem() => NextItem();

    /// <summary>
    /// Removing the id makes an override answer true once; asking again gives false until a test
    /// adds it back.
    /// </summary>
    public bool ItemWasOverride(string id) => Overrides.Remove(id);

    public Task ProcessTurn(int roadCoins, IBucketItem? collectable, bool isSuccess, string? socialGameId)
    {
        // Recorded before the failure is returned, so a failed turn still appears in Turns.
        Turns.Add((roadCoins, collectable?.Id, isSuccess, socialGameId));
        return Failure is null ? Task.CompletedTask : Task.FromException(Failure);
    }

    public void FoundCollectable(IBucketItem collectable) => Found.Add(collectable.Id);
}
