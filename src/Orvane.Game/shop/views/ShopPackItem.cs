namespace Orvane.Vireo;

/// <summary>A pack offer's sticker: it counts down the shorter of the offer's time and its own offer timer.</summary>
public class ShopPackItem : Sticker
{
    private const string SecondsRemainingKey = "seconds_remaining";
    private const string TimerSecondsKey = "timer_seconds_remainig";

    /// <summary>The sticker's picture: the offer's own icon, so stickers of different offers look apart.</summary>
    public Engine.UI.Image? offerPicture { get; set; }

    public override void Render(IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offerPicture is not null && WidgetData.ImageList(data) is not { Count: > 0 } && data.GetValueOrDefault("id") is string id && IconTable.Find(id) is not null)
            offerPicture.Sprite = GameSprites.Factory.Get(id);
        int seconds = StoreItemData.Number(data, SecondsRemainingKey);
        int timerSeconds = StoreItemData.Number(data, TimerSecondsKey);
        // A zero offer timer is one that is not running.
        if (timerSeconds != 0 && timerSeconds < seconds)
            seconds = timerSeconds;
        var shown = new Dictionary<string, object?>(data, StringComparer.Ordinal) { [SecondsRemainingKey] = seconds };
        base.Render(shown);
    }
}
