using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>The islands manager's reach into analytics, the asset store, ads, the shop and the scene's fly-ins.</summary>
public sealed record IslandsManagerServices
{
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }

    /// <summary>Queues an analytics payload.</summary>
    public required Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; }

    /// <summary>Downloads an address's dependencies into the device cache.</summary>
    public Func<string, Task> DownloadDependencies { get; init; } = key => Pellion.Utils.Instance.AddressableDownloadDependencies(key);

    /// <summary>Loads one asset (a data asset or a template) by address.</summary>
    public Func<string, Task<object?>> LoadAsset { get; init; } = key => Pellion.Utils.Instance.LoadAssetFromAddressable<object>(key);

    public IIslandAds Ads { get; init; } = NoAds.Instance;

    /// <summary>The shop; none until it lands, so no repair promotion is offered.</summary>
    public IIslandShop? Shop { get; init; }

    /// <summary>The scene's prize fly-ins; none plays without it.</summary>
    public IIslandPrizeGranter? PrizeGranter { get; init; }

    /// <summary>Opens another player's avatar popup from the page's tap.</summary>
    public Action<Dictionary<string, object?>>? AvatarTapped { get; init; }

    /// <summary>The run-time clock the boost ad is timed with.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
