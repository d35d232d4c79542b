using Orvane.Engine;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The shop manager's collaborators, handed over by the shell.</summary>
public sealed record ShopManagerParts
{
    public required IShopCalls Calls { get; init; }
    public required Player Player { get; init; }
    public required Catalog Catalog { get; init; }
    public required TitleData TitleData { get; init; }
    public required VCMultipliersData Multipliers { get; init; }
    public required PrizeManager PrizeManager { get; init; }
    public required ShopParts Platform { get; init; }
    public required GameHost Host { get; init; }

    /// <summary>The analytics entry point.</summary>
    public required Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; }

    /// <summary>Sends the queued analytics batch at once.</summary>
    public Func<Task> SendBatchedEventsNow { get; init; } = () => Task.CompletedTask;

    /// <summary>Fetches pictures ahead of their use, in the background.</summary>
    public Action<IReadOnlyList<IReadOnlyDictionary<string, object?>>> LoadToCache { get; init; } = _ => { };

    /// <summary>Whether the game scene is the active one.</summary>
    public Func<bool> IsOnGameScene { get; init; } = () => true;

    public required ICalderisPaymentsManager Calderis { get; init; }
    public IAdsManager Ads { get; init; } = NoAds.Instance;
    /// <summary>The store page to drive; none drives the game scene's own.</summary>
    public IStorePage? StorePage { get; init; }
    public IShopView ShopView { get; init; } = new Vireo.ShopView();
    public UiEventManager? UiEventManager { get; init; }

    /// <summary>Its running games and their ends hold and release a store-points claim.</summary>
    public Func<SocialManager?> Social { get; init; } = () => null;

    /// <summary>Stopped when a store-points claim waits; a sticker tap stops it instead of opening its offer.</summary>
    public IAutoPlayManager? AutoPlay { get; init; }

    /// <summary>Opens an offer's link; none leaves links unopened.</summary>
    public Platform.Browser.IBrowser? Browser { get; init; }

    /// <summary>Builds the impact-certificate link that replaces an offer's "dots_eco" link.</summary>
    public DotsEcoHelper? DotsEco { get; init; }
}
