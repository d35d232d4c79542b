using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The season pass's event badge: its free, premium or just-activated look and the number of rewards claimable now.</summary>
public sealed class SeasonPassBadge : TournamentBadge
{
    public UIEvent OnFree { get; } = new();

    public UIEvent OnPremium { get; } = new();

    public UIEvent OnPremiumActivated { get; } = new();

    /// <summary>Renders the look, the claimable count (hidden at 0), then the event badge with its bar while bars remain.</summary>
    public async Task Render(Dictionary<string, object?> data, Timer? timer, bool isPremium, bool isPremiumActivated, bool areAllMissionsCompleted,
        int claimableRewards)
    {
        if (isPremiumActivated)
            OnPremiumActivated.Invoke();
        else if (isPremium)
            OnPremium.Invoke();
        else
            OnFree.Invoke();
        await Render(data, timer, !areAllMissionsCompleted);
        // The bubble is shown after the sticker's own render, which hides it for a locked badge.
        ToggleBadge(claimableRewards > 0 && !IsLocked, claimableRewards);
    }
}
