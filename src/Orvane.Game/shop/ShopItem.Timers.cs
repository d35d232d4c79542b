using System.Globalization;
using System.Text.Json;

namespace Orvane.Pellion;

// The personal countdown of a time-limited item, kept across restarts in the timer-pack map.
public partial class ShopItem
{
    /// <summary>Starts the personal countdown now; the next timer update can make the item active again.</summary>
    public void ActivatateTimer()
    {
        TimerSecondsRemainig = TimerSeconds;
        var packs = ShopItems.GetAllTimerPacks(Services.Preferences);
        packs[GetTimerID()] = Services.Time.UtcNow.ToString(Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture);
        ShopItems.SaveTimerPacks(Services.Preferences, packs);
    }

    public void ResetTimer() => TimerSecondsRemainig = TimerSeconds;

    // Not started or run out: inactive; running: the seconds left, the activity left as it was.
    private void InitTimer()
    {
        TimerSecondsRemainig = TimerSeconds;
        var packs = ShopItems.GetAllTimerPacks(Services.Preferences);
        if (packs.TryGetValue(GetTimerID(), out var started) && TryParseStart(started, out var start))
        {
            var elapsed = (Services.Time.UtcNow - start).TotalSeconds;
            if (elapsed < TimerSeconds)
            {
                TimerSecondsRemainig = TimerSeconds - (int)elapsed;
                return;
            }
        }
        if (packs.Remove(GetTimerID()))
            ShopItems.SaveTimerPacks(Services.Preferences, packs);
        IsActive = false;
    }

    private static bool TryParseStart(string text, out DateTime start) =>
        DateTime.TryParseExact(text, Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out start);

    internal static Dictionary<string, string> ReadTimerPacks(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text, ContentJson.Shared) ?? [];
        }
        catch (JsonException)
        {
            // A damaged map loses the countdowns, not the shop.
            return [];
        }
    }
}
