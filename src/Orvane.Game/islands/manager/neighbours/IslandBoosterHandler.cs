/*
 * Adapts an IIslandGameBooster to the IGameBooster interface. Activation wraps the incoming
 * booster data in a view of the island's own data interface, and both calls hand the island's task
 * to Forget with the host, so the caller returns without waiting for that work to finish.
 */
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The island's booster handler as the booster manager drives it: the same events, its data read through the island's view.</summary>
public sealed class IslandBoosterHandler(IIslandGameBooster island, GameHost host) : IGameBooster
{
    /// <inheritdoc />
    public event Action? OnOpenBoosterPopup
    {
        // The island holds the subscribers; the adapter keeps no list and raises nothing itself.
        add => island.OnOpenBoosterPopup += value;
        remove => island.OnOpenBoosterPopup -= value;
    }

    /// <inheritdoc />
    public event Action? OnBoosterTimerEnded
    {
        add => island.OnBoosterTimerEnded += value;
        remove => island.OnBoosterTimerEnded -= value;
    }

    /// <inheritdoc />
    public void ActivateBooster(GameBoosterDataWrapper data) => island.ActivateBooster(new WrapperData(data)).Forget(host);

    /// <inheritdoc />
    public void DeactivateBooster() => island.DeactivateBooster().Forget(host);

    private sealed class WrapperData(GameBoosterDataWrapper data) : IGameBoosterData
    {
        /// <summary>
        /// A null discount list reads as empty. Each read builds a new list, and its delegates look
        /// the state up by name only when called.
        /// </summary>
        public IReadOnlyList<(string BoosterName, Func<DateTime, Dictionary<string, object?>> ConvertToDictionary)> discountBoosters =>
            [.. (data.discountBoosters ?? []).Select(b => (b.BoosterName, (Func<DateTime, Dictionary<string, object?>>)(time => data.ConvertToDictionary(time, b.BoosterName))))];

        public Dictionary<string, object?> ConvertToDictionary(DateTime serverTime, string boosterId) => data.ConvertToDictionary(serverTime, boosterId);
    }
}
