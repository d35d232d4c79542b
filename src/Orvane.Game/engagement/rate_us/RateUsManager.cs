using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Asks for a rating at the configured levels; a high enough one hands on to the store's review. Without a
/// configuration the prompt is off, reported once, and the start-up goes on.
/// </summary>
public sealed class RateUsManager(RateUs rateUs, Func<int> getLevel, Action<Dictionary<string, string>> sendEvent)
{
    public const string RATE_US_POPUP_ID = "rateus_popup";
    public const string ConfigFailedEvent = "rate_us_config_failed";
    private const string Table = "rateus";

    /// <summary>The configuration; none when it is missing or unreadable, which turns the prompt off.</summary>
    public RateConfig? config { get; private set; }

    public void Init()
    {
        try
        {
            config = rateUs.GetConfig();
        }
        catch (Exception e)
        {
            config = null;
            sendEvent(new Dictionary<string, string> { ["table"] = "quality", ["event"] = ConfigFailedEvent, ["error"] = e.Message });
        }
    }

    public bool IsRateUsLevel() => config is { } c && c.levelTriggers.Contains(getLevel());

    public bool CanViewRateUsPopup() => rateUs.CanViewRateUsPopup();

    public bool CanShowNativePopup(int rating) => config is { } c && rating >= c.rankNativePopupRequirement;

    /// <summary>The predicate's answer: 1 at a trigger level while the device has not reviewed.</summary>
    public int ExecPredicate() => IsRateUsLevel() && CanViewRateUsPopup() ? 1 : 0;

    /// <summary>The popup showed.</summary>
    public void PopupOpened() => SendEvent("rate_us_popup_opened", 0);

    /// <summary>The game scene's popups, set again at each scene load.</summary>
    public Vireo.Router? router { get; private set; }

    /// <summary>The popup last rendered.</summary>
    public Vireo.RateUsPopup? popup { get; private set; }

    public void OnSceneLoaded(Vireo.Router hub) => router = hub;

    public async Task<Vireo.RateUsPopup?> GetRateUsPopup() =>
        router?.popUps is { } popups ? await popups.FindAsync(RATE_US_POPUP_ID) as Vireo.RateUsPopup : null;

    /// <summary>Records the showing and hands the popup, its stars unlit, its rating heard once.</summary>
    public async Task<Vireo.RateUsPopup?> RenderPopup()
    {
        PopupOpened();
        if (await GetRateUsPopup() is not { } shown)
            return null;
        popup = shown;
        shown.ResetRating();
        shown.OnRateSelected -= RateSelected;
        shown.OnRateSelected += RateSelected;
        return shown;
    }

    /// <summary>Back from the store's review: the prompt closes.</summary>
    public void OnApplicationFocus()
    {
        if (rateUs.ViewedNativeRate && popup is { GameObject.ActiveSelf: true } shown)
            shown.Close();
    }

    // Only the popup rendered last is listened to, so it is the one that rated.
    private void RateSelected(int rating)
    {
        if (popup is not { } shown)
            return;
        shown.OnRateSelected -= RateSelected;
        OnRateSelected(rating).Forget(shown.Host);
    }

    /// <summary>The popup closed with a rating (0 without a star): recorded; high enough, the store's review starts.</summary>
    public async Task OnRateSelected(int rating)
    {
        SendEvent("rateus_response_sent", rating);
        if (!CanShowNativePopup(rating))
            return;
        try
        {
            await rateUs.HandleAndroidRate();
        }
        catch (InvalidOperationException e)
        {
            // Nothing is stored: the prompt may show again at another level.
            GameLog.Engagement.LogWarning("{Reason}", e.Message);
        }
    }

    private void SendEvent(string eventName, int rating) =>
        sendEvent(new Dictionary<string, string> { ["table"] = Table, ["event"] = eventName, ["response"] = rating.ToString(CultureInfo.InvariantCulture) });
}
