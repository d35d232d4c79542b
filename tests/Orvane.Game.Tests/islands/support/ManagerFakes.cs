using System.Numerics;
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.support;

/// <summary>Fly-ins that record what flew from where into the shared trace.</summary>
public sealed class RecordingPrizeGranter(List<string> trace) : IIslandPrizeGranter
{
    public Task GrantPrize(Dictionary<string, long> vc, Vector3? posOrigin, Vector3? destination, float delayTime, IReadOnlyCollection<string>? dontUseParticleIds)
    {
        trace.Add($"flyIn {string.Join(",", vc.Select(v => $"{v.Key}={v.Value}"))} from {posOrigin?.X.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "default"}");
        return Task.CompletedTask;
    }
}

/// <summary>A shop holding at most the repair promotion, recording what is asked of it.</summary>
public sealed class FakeShop(List<string> trace) : IIslandShop
{
    public event Action? OnAdWatched;

    public event Action? OnPrizeGrantedEnded;

    public IslandShopItem? Promotion { get; set; }

    public IslandShopItem? GetShopItem(string id) => id == IslandsManager.IslandRepairId ? Promotion : null;

    public void PurchasePromotion(string id, int source) => trace.Add($"shop.purchase {id} {source}");

    public void UpdatePromotionViewed(string id) => trace.Add($"shop.viewed {id}");

    public void AdWatched() => OnAdWatched?.Invoke();

    public void PrizeGranted() => OnPrizeGrantedEnded?.Invoke();
}

/// <summary>Local notifications whose configurations the test sets; it records what is scheduled.</summary>
public sealed class FakeNotifications(List<string> trace) : IIslandNotifications
{
    public event Action<bool>? OnApplicationPaused;

    public Dictionary<int, LocalNotificationConfig> Configs { get; } = [];

    public LocalNotificationConfig? GetLocalNotificationConfig(int notificationId) => Configs.GetValueOrDefault(notificationId);

    public void ScheduleLocalNotification(LocalNotificationConfig notificationConfig) => trace.Add($"schedule {Id(notificationConfig)}");

    public void UnscheduleLocalNotification(LocalNotificationConfig notificationConfig) => trace.Add($"unschedule {Id(notificationConfig)}");

    public void Pause(bool paused) => OnApplicationPaused?.Invoke(paused);

    private int Id(LocalNotificationConfig config) => Configs.Single(c => ReferenceEquals(c.Value, config)).Key;
}

/// <summary>Booster states of discount boosters with a fixed discount and remaining time.</summary>
public sealed class FakeBoosterData(params (string Name, int SecondsRemaining, float Discount)[] boosters) : IGameBoosterData
{
    public IReadOnlyList<(string BoosterName, Func<DateTime, Dictionary<string, object?>> ConvertToDictionary)> discountBoosters =>
        boosters.Select(b => (b.Name, (Func<DateTime, Dictionary<string, object?>>)(_ => State(b)))).ToList();

    public Dictionary<string, object?> ConvertToDictionary(DateTime serverTime, string boosterId) =>
        boosters.Where(b => b.Name == boosterId).Select(State).FirstOrDefault() ?? [];

    private static Dictionary<string, object?> State((string Name, int SecondsRemaining, float Discount) booster) => new()
    {
        ["seconds_remaining"] = booster.SecondsRemaining,
        ["discount"] = booster.Discount,
    };
}

/// <summary>An insufficient-funds popup that records the currency it shows; the test presses its OK button.</summary>
public sealed class FakeFundsPopup : Orvane.Vireo.PopUp, IInsufficientFundsPopUp
{
    public event Action? OnOkClick;

    public string? Shown { get; private set; }

    public void Render(string currencyCode) => Shown = currencyCode;

    public void Ok() => OnOkClick?.Invoke();
}

/// <summary>A tutorial that emphasises no island item.</summary>
public sealed class NoTutorialItems : IIslandTutorial
{
    public IReadOnlyList<string> CompletedIslandItems => [];
}
