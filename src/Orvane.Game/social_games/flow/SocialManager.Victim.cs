using Orvane.Vireo;
using System.Globalization;
using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class SocialManager
{
    // Only the server's own notices count: a player's notice never moves a balance.
    private void NotificationReceived(Notification notification) => HandleNotificationLogged(notification).Forget(parts.Host);

    private async Task HandleNotificationLogged(Notification notification)
    {
        try
        {
            await HandleNotification(notification);
        }
        catch (Exception e)
        {
            SendQualityEvent(NotificationFailedEvent, notification.Code.ToString(), e.ToString(), e.Message);
        }
    }

    /// <summary>Applies a robbed or attacked notice at once; its toast waits while a game runs.</summary>
    public async Task HandleNotification(Notification notification)
    {
        if (notification.Code is not (NotificationId.Steal or NotificationId.Attack) || !notification.IsFromSystem)
            return;
        var toast = PrepareNotification(notification);
        if (socialGameIsOn)
            notificationBuffer.Add(toast);
        else
            router?.notifications?.ShowNotification(toast);
        if (notification.Code == NotificationId.Steal)
            Robbed(notification);
        else
            await Attacked(notification);
    }

    /// <summary>The toast's map: the notice's name, amount, avatar and sprite when present, for an attack "blocked", and its code.</summary>
    public static Dictionary<string, object?> PrepareNotification(Notification notification)
    {
        var toast = new Dictionary<string, object?>();
        foreach (var key in new[] { NameKey, AmountKey, AvatarKey, SpriteKey })
        {
            if (notification.Data.TryGetValue(key, out var value) && value is not null)
                toast[key] = value;
        }
        if (notification.Code == NotificationId.Attack)
            toast[BlockedKey] = IsBlocked(notification.Data);
        toast[NotificationCodeKey] = notification.Code;
        return toast;
    }

    // The device never goes below zero coins; the server's next balance read sets the true figure.
    private void Robbed(Notification notification)
    {
        var amount = Math.Clamp(ToLong(notification.Data.GetValueOrDefault(AmountKey)), 0L, Math.Max(0L, player.GetCoins()));
        player.ReduceCoins(amount);
        router?.topPanel?.coins?.DecreaseValue(amount, 1);
        SendNotificationEvent(RobbedEvent, notification);
    }

    private async Task Attacked(Notification notification)
    {
        if (IsBlocked(notification.Data))
        {
            if (player.GetCurrency(CurrencyCodes.Shields) > 0)
                player.ReduceShield(1);
            router?.topPanel?.shields?.AnimateShield(false);
        }
        else
        {
            var itemId = notification.Data.GetValueOrDefault(ItemIdKey)?.ToString() ?? "";
            // An item of another island (the level changed since) is not on this one: nothing breaks.
            if ((player.island as Island)?.PlayerIslandItems.Find(i => i.Id == itemId) is { } item)
            {
                await item.BreakItem(notification.Data, player.DefaultAvatar);
                router?.islandPage?.BreakIslandItem(itemId);
            }
        }
        SendNotificationEvent(AttackedEvent, notification);
    }

    private void ShowBufferedNotifications()
    {
        socialGameIsOn = false;
        var buffered = notificationBuffer;
        notificationBuffer = [];
        foreach (var toast in buffered)
            router?.notifications?.ShowNotification(toast);
    }

    private static bool IsBlocked(IReadOnlyDictionary<string, object?> data) =>
        data.TryGetValue(BlockedKey, out var blocked) && blocked is not null
        && bool.TryParse(Convert.ToString(blocked, CultureInfo.InvariantCulture), out var value) && value;

    /// <summary>A number or numeric text as a whole number; anything else is 0.</summary>
    public static long ToLong(object? value) => value switch
    {
        long l => l,
        int i => i,
        double d => (long)d,
        decimal m => (long)m,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => (long)parsed,
        _ => 0L,
    };
}
