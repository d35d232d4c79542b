using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Platform.Review;

namespace Orvane.Tessary;

/// <summary>The rate-us model: its configuration, the device's "reviewed" flag and the two in-app review steps.</summary>
public sealed class RateUs(TitleData titleData, IPreferenceStore preferences, IInAppReview review)
{
    public const string RATE_US_OPENED = "rate_us_opened";
    public const string ConfigKey = "rate_us_config";

    private RateConfig? config;

    /// <summary>True once the review was launched in this run.</summary>
    public bool ViewedNativeRate { get; private set; }

    /// <summary>The configuration, read once; a missing or unreadable one fails.</summary>
    public RateConfig GetConfig()
    {
        if (config is { } cached)
            return cached;
        try
        {
            var text = titleData.GetValues([ConfigKey]).TryGetValue(ConfigKey, out var value)
                ? value
                : throw new KeyNotFoundException($"no \"{ConfigKey}\" in the title data");
            config = JsonSerializer.Deserialize<RateConfig>(text, ContentJson.Shared) ?? throw new JsonException($"\"{ConfigKey}\" is null");
            return config;
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogError("Rate us failed! {Reason}", e.Message);
            throw;
        }
    }

    public bool CanViewRateUsPopup() => preferences.GetInt(RATE_US_OPENED) == 0;

    public void SetRateUsViewed()
    {
        ViewedNativeRate = true;
        preferences.SetInt(RATE_US_OPENED, 1);
        preferences.Save();
    }

    /// <summary>Requests the review flow and launches it; only a successful launch marks the device reviewed.</summary>
    public async Task HandleAndroidRate()
    {
        var ticket = await review.RequestReviewFlow();
        if (!ticket.Succeeded)
            throw new InvalidOperationException("Error requesting for android review:" + ticket.Value);
        var launched = await review.LaunchReviewFlow(ticket.Value);
        if (!launched.Succeeded)
            throw new InvalidOperationException("Error launching: " + launched.Value);
        SetRateUsViewed();
    }
}
