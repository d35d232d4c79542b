/*
 * Keeps the running season's album, built by Init from the liveops fetch, together with the count
 * of finished albums, and works out from the two which completion prize is due. Activate then
 * raises OnAlbumActivate, the signal on which CollectionManager starts the album. Prize look-ups
 * turn a configured prize into a catalog item through ValidItem and resolve it at the player's
 * level at that moment. Until an Init succeeds there is no album, and the look-ups answer with
 * null, false or empty collections.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Holds the album event's configuration and the season's completion count, and answers the album's prize look-ups.</summary>
public sealed class SeasonalAlbumsManager : ILiveopsManager
{
    public const string LIVEOPS_ID = "SeasonalAlbums";
    public const string INIT_FAILED_MESSAGE = "Failed to initialize SeasonalAlbums event.";

    private readonly Client? client;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly Game? game;
    private readonly PrizeManager? prizeManager;
    private readonly IPreferenceStore? preferences;
    private readonly LiveopsEventHandler? errors;
    private readonly GameHost host;

    /// <param name="host">Reports the failure report of an activation, which nobody awaits.</param>
    public SeasonalAlbumsManager(Client? client, Player player, Catalog catalog, Game? game, PrizeManager? prizeManager, GameHost host,
        IPreferenceStore? preferences = null, LiveopsEventHandler? errors = null)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.client = client;
        this.player = player;
        this.catalog = catalog;
        this.game = game;
        this.prizeManager = prizeManager;
        this.preferences = preferences;
        this.errors = errors;
    }

    public string liveopsId => LIVEOPS_ID;

    public SeasonalAlbums? SeasonalAlbums { get; private set; }

    /// <summary>
    /// Used as a zero-based index into the season's completion prizes: 0 while the first album is
    /// being filled. A successful Init overwrites it with the fetched count, while
    /// AlbumReCompletion raises it only in memory.
    /// </summary>
    public int CompletionCount { get; set; }

    public Router? router { get; private set; }

    /// <summary>
    /// Null until OnSceneLoaded or another caller sets it; GrandSetCompletedPrizes passes it on as
    /// it is.
    /// </summary>
    public IPrizeGranter? prizeGranter { get; set; }

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public event Action? OnAlbumActivate;

    public string LiveopsID => LIVEOPS_ID;

    public bool IsConfigFetched => SeasonalAlbums is not null;

    public bool IsEventActive => SeasonalAlbums is { IsActive: true };

    /// <summary>Builds the album from the fetch; a failure keeps the earlier configuration.</summary>
    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            // A fetch without an active event takes the same path as a build that returns null: a
            // warning is logged, but no error event is sent.
            var album = e.active_event is null ? null
                : await LiveopsEvent<SeasonalAlbums>.Init(LIVEOPS_ID, e.active_event, client!, catalog, config);
            if (album is null)
            {
                GameLog.Cards.LogWarning(INIT_FAILED_MESSAGE);
                return;
            }
            // Assigned only once the build has finished, so readers never see a new album during
            // the await, and the count changes along with it.
            SeasonalAlbums = album;
            CompletionCount = config.albumsCompletionCount ?? 0;
        }
        catch (Exception ex)
        {
            await (errors?.SendErrorEvent(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, LIVEOPS_ID, ex.Message) ?? Task.CompletedTask);
        }
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (IsEventActive)
            SeasonalAlbums!.LevelChanged(player.GetLevel());
    }

    public void Activate(bool activateFromTrigger)
    {
        try
        {
            // Subscribers run synchronously inside this try, so one that throws keeps later ones
            // from being called. Work a subscriber starts as a task reports its failure through
            // that task, not here.
            if (IsEventActive)
                OnAlbumActivate?.Invoke();
        }
        catch (Exception ex)
        {
            errors?.SendErrorEvent(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, LIVEOPS_ID, ex.Message).Forget(host);
        }
    }

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        this.router = router;
        this.prizeGranter = prizeGranter;
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        SeasonalAlbums?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    public void UpdateTimer(DateTime serverTime) => SeasonalAlbums?.GetSecondsRemaining(serverTime);

    public void Dispose()
    {
    }

    /// <summary>
    /// False also without an album or a preference store, so callers must check availability
    /// separately, as SeasonalAlbumPopupPredicate does.
    /// </summary>
    public bool HasSeenPopup() =>
        SeasonalAlbums is { } album && preferences is not null && FeatureSeenTracker.HasSeenFeature(preferences, LIVEOPS_ID, album.UninqueId);

    public void SetPopupAsSeen()
    {
        if (SeasonalAlbums is { } album && preferences is not null)
            FeatureSeenTracker.SetFeatureAsSeen(preferences, LIVEOPS_ID, album.UninqueId);
    }

    public void AlbumReCompletion() => CompletionCount++;

    /// <summary>
    /// With three prizes, counts 0 and 1 allow another round and 2 does not. Without prizes the
    /// limit is -1, so a count of 0 is refused.
    /// </summary>
    public bool AllowUserToReCompleteAlbum() => CompletionCount < (SeasonalAlbums?.CompletionPrize.Count ?? 0) - 1;

    public SeasonalAlbumsPrize? GetCurrentPrizeConfig()
    {
        var prizes = SeasonalAlbums?.CompletionPrize ?? [];
        if (prizes.Count == 0)
            return null;
        // With three prizes, count 0 gives the first, 1 the second, and 2 or more the last.
        // Math.Max keeps a negative count on the first prize instead of indexing out of range.
        return CompletionCount < prizes.Count - 1 ? prizes[Math.Max(0, CompletionCount)] : prizes[^1];
    }

    public CatalogItem? GetAlbumCompleteRewards() => GetCurrentPrizeConfig() is { } prize ? ValidItem(prize) : null;

    public Dictionary<string, object?> GetValidPrizes() =>
        GetAlbumCompleteRewards()?.ResolvePrizes(SeasonalAlbums?.VcMultipliersId ?? "", player.GetLevel(), 1) ?? [];

    public CatalogItem? GetSetsCompletionPrizesAsCatalogItem(string setId) =>
        SeasonalAlbums?.SetPrizes.GetValueOrDefault(setId) is { } prize ? ValidItem(prize) : null;

    /// <summary>
    /// Same prizes as the views, but reduced to display strings; null stays null, so a set without
    /// a prize differs from one with an empty prize.
    /// </summary>
    public Dictionary<string, object?>? GetSetsCompletionPrizes(string setId) =>
        GetSetsCompletionPrizeViews(setId) is { } prizes ? ConvertPrizesToFloat(prizes) : null;

    /// <summary>A set's completion prizes resolved as the prize rows draw them; nothing when the set has none.</summary>
    public Dictionary<string, object?>? GetSetsCompletionPrizeViews(string setId) =>
        GetSetsCompletionPrizesAsCatalogItem(setId)?.ResolvePrizes(SeasonalAlbums!.VcMultipliersId, player.GetLevel(), 1);

    /// <summary>Display texts: a dictionary's "text", a list's length, "1" for anything else.</summary>
    public static Dictionary<string, object?> ConvertPrizesToFloat(Dictionary<string, object?> prizes) =>
        prizes.ToDictionary(pair => pair.Key, pair => (object?)(pair.Value switch
        {
            Dictionary<string, object?> value => value.GetValueOrDefault(CatalogItem.TEXT_KEY)?.ToString() ?? "1",
            System.Collections.ICollection list => list.Count.ToString(CultureInfo.InvariantCulture),
            _ => "1",
        }), StringComparer.Ordinal);

    /// <summary>
    /// A set without images still gets an entry, with an empty list.
    /// </summary>
    public Dictionary<string, List<Dictionary<string, object?>>> GetSetsAssetsData() =>
        (SeasonalAlbums?.SetData ?? []).ToDictionary(pair => pair.Key, pair => pair.Value.images ?? [], StringComparer.Ordinal);

    /// <summary>The milestone whose goal is the nearest at or above the score; -1 when none is.</summary>
    public int GetNextMilestoneIndex(int score)
    {
        var milestones = SeasonalAlbums?.Gae?.CurrentMission?.milestones ?? [];
        int best = -1;
        for (int i = 0; i < milestones.Count; i++)
        {
            // The milestones need not be sorted. With goals 10, 30, 20 and score 15 the gaps are
            // -5, 15 and 5, so index 2 wins. A goal equal to the score counts, and on a tie the
            // earlier milestone stays.
            int gap = milestones[i].goal - score;
            if (gap >= 0 && (best < 0 || gap < milestones[best].goal - score))
                best = i;
        }
        return best;
    }

    /// <summary>Grants a completed set's prize through the prize flow.</summary>
    public async Task GrandSetCompletedPrizes(string setId)
    {
        if (prizeManager is null || GetSetsCompletionPrizesAsCatalogItem(setId) is not { } item)
            return;
        // The album cannot be null here, because the item was looked up in it just above.
        await prizeManager.GrantPrizes(item, SeasonalAlbums!.VcMultipliersId, RewardGainSource.Album, prizeGranter, "setCompleted", SeasonalAlbums.Id);
    }

    /// <summary>
    /// A missing bundle is replaced by an empty one, so the catalog receives two non-null bundles
    /// to choose from.
    /// </summary>
    private CatalogItem ValidItem(SeasonalAlbumsPrize prize) =>
        catalog.GetValidPrize(prize.prize_bundle ?? new PrizeBundle(), prize.backup_prize_bundle ?? new PrizeBundle());
}
