using Orvane.Engine;
using Orvane.Platform.Browser;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The Facebook manager's collaborators beside the player, the catalogue, the tutorial and the like-us configuration.</summary>
public sealed record FacebookManagerParts
{
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The Facebook SDK, asked whether a Facebook user is logged in.</summary>
    public required IFacebookSdk Facebook { get; init; }

    /// <summary>Where the page's links open.</summary>
    public required IBrowser Browser { get; init; }

    /// <summary>The game's host: its game-time waits, and the report of a flow nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The server's grant of the connect reward ("GrantFacebookReward") under a transaction id; the currencies it paid.</summary>
    public required Func<string, Task<Pellion.Client.RewardGrant?>> GrantFacebookReward { get; init; }

    /// <summary>Pays on the device the currencies a server answer booked (the prize manager's credit and fly-in, no gain source).</summary>
    public required Func<Dictionary<string, long>, Task> GrantCurrencies { get; init; }

    /// <summary>The login's Facebook connection.</summary>
    public required Func<Task<LoginManager.FacebookConnection>> LoginToFacebook { get; init; }

    /// <summary>The game's content host, where the reward pictures live.</summary>
    public required Uri ContentHost { get; init; }

    /// <summary>Shows the connect reward's pictures in the login panel's tooltip.</summary>
    public Func<IReadOnlyList<IReadOnlyDictionary<string, object?>>, Task>? RenderRewardTooltip { get; init; }

    /// <summary>The steps regeneration's grant in progress, which the server grant waits for.</summary>
    public Func<Task?>? EnergyGrant { get; init; }

    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>Auto-play of the road, which a badge tap stops.</summary>
    public IAutoPlayManager? AutoPlay { get; init; }

    /// <summary>The blocking flows, which make the badge not tappable while they run.</summary>
    public UiEventManager? UiEvents { get; init; }
}
