/*
 * Passes the tab group's three events on to the popup's own listeners, which therefore need no
 * reference to the tabs. Render subscribes first and then hands the pending answer to the group;
 * OnDisable takes the subscriptions off again. The forwarding flag ties both sides together, so
 * handlers are added only when they are not in place.
 */
namespace Orvane.Vireo;

/// <summary>The leaderboards popup ("leaderboardPopup"): its tab group's events forwarded once per opening.</summary>
public class LeaderboardPopUp : PopUp
{
    public const string LEADERBOARD_POPUP_ID = "leaderboardPopup";

    public LeaderboardTabs? leaderboard { get; set; }

    public event Action? OnFacebookClicked;
    public event Action<string>? OnLeaderboardChanged;
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    private bool forwarding;

    /// <summary>Binds the forwards (once however often it opens) and renders the tabs from the pending answer.</summary>
    public void Render(Task<Dictionary<string, object?>?> data, bool isFacebookAvailable)
    {
        if (leaderboard is null)
            return;
        if (!forwarding)
        {
            leaderboard.OnLeaderboardChanged += LeaderboardChanged;
            leaderboard.OnFacebookClicked += FacebookClicked;
            leaderboard.OnAvatarTapped += AvatarTapped;
            forwarding = true;
        }
        // Comes after the binding because selecting a tab inside this call raises
        // OnLeaderboardChanged; bound later, the popup's listeners would miss the opening tab.
        leaderboard.Render(data, isFacebookAvailable);
    }

    public void AvatarTapped(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    protected override void OnDisable()
    {
        Unbind();
        base.OnDisable();
    }

    private void Unbind()
    {
        if (!forwarding || leaderboard is null)
            return;
        leaderboard.OnLeaderboardChanged -= LeaderboardChanged;
        leaderboard.OnFacebookClicked -= FacebookClicked;
        leaderboard.OnAvatarTapped -= AvatarTapped;
        forwarding = false;
    }

    private void LeaderboardChanged(string id) => OnLeaderboardChanged?.Invoke(id);

    private void FacebookClicked() => OnFacebookClicked?.Invoke();
}
