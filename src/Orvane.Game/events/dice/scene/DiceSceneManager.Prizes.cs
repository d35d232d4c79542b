/*
 * Turns the board's configured bundles into what the view shows, what the visit's bank holds and
 * what the player's balance receives at once. A roll resolves its tile through ToViewDicePrize and
 * banks it through AddPrizeToBank; once the pawn has moved, GrantPrizes plays the amounts and
 * GrantCollectableGae feeds the bar, which may open a popup and bank more. SetupGaeBar has to come
 * before RenderDiceGamePlay, which reads the bar's data. That render also resolves the grand prize
 * and builds the milestone list, and later turns of the same visit rely on both.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The prize side of the board: tile prizes at the bet, the bank of the visit, the event's own currencies granted at once,
// the board bar fed with "DG", its milestone list, and the grand prize.
public sealed partial class DiceSceneManager
{
    private const string GiftPrizesKey = "prizes";
    private const string GiftImagesKey = "dynamicImages";

    /// <summary>
    /// The bank receives this same set through NewVisit. A currency listed here is added to the
    /// player directly by GrantPrizes, so both sides must agree or an amount would be paid twice or
    /// not at all.
    /// </summary>
    private readonly HashSet<string> eventLocalPrizes = new(StringComparer.Ordinal) { DiceEvent.CURRENCY_ID, DiceEvent.DICE_GEMS_ID };
    private readonly string gaeCurrencyId = DiceEvent.DICE_GEMS_ID;
    private readonly List<string> _dynamicCurrencyParticles;
    /// <summary>
    /// Replaced at each scene entry, so prizes of an earlier visit do not mix with the current one.
    /// </summary>
    private EventVisitBank visit;
    /// <summary>
    /// Set only between SetupGaeBar and DetachGaeBar. While it is null, points won on tiles are
    /// ignored and the bar data shown is empty.
    /// </summary>
    private GaeBarHandler? gaeBarHandler;
    private List<DiceMissionItemData> missionItems = [];
    /// <summary>
    /// The form that is banked, null when no valid grand prize exists; grandPrizeRewardsGae below
    /// holds the same prize resolved for display.
    /// </summary>
    private CatalogItem? grandPrizeRewards;
    private Dictionary<string, object?> grandPrizeRewardsGae = [];

    /// <summary>The scene's points bar completed its mission.</summary>
    public event Action<DiceBarProgress>? OnBarEnded;
    /// <summary>The scene's points bar began its next mission.</summary>
    public event Action<DiceBarStarted>? OnNewBarStarted;
    /// <summary>A milestone of the bar's mission was reached.</summary>
    public event Action<DiceBarProgress>? OnMilestoneCompleted;
    /// <summary>The bar's next milestone began.</summary>
    public event Action<DiceBarProgress>? OnNewMilestoneStarted;
    /// <summary>
    /// Raised after the milestone popup has closed and its grant has played, with the analytics
    /// form of what the popup showed.
    /// </summary>
    public event Action<Dictionary<string, string>>? OnGaePrizeGranted;
    public event Action? OnDiceCompleted;

    /// <summary>The milestone list of the board bar as last built.</summary>
    public IReadOnlyList<DiceMissionItemData> MissionItems => missionItems;

    /// <summary>A tile's prize at a bet: resolved, a gift opened into its target's prizes, two or more entries wrapped as one gift.</summary>
    public DiceTilePrize ToViewDicePrize(BundleSet dicePrize, int prizeBet, string vcMultipliersId)
    {
        // With neither bundle valid the tile counts as empty: null rewards, which
        // ExtractRewardsFromDicePrize later turns into nothing to grant.
        if (GetTileValidPrize(dicePrize) is not { } item)
            return new DiceTilePrize(null, [], null);
        int level = player.GetLevel();
        var rewards = item.ResolvePrizes(vcMultipliersId, level, prizeBet);
        // Computed from the tile's own item, before a gift is replaced by its target's prizes
        // below.
        var analytics = catalog.ItemRewardsForAnalytics(item, vcMultipliersId, level, prizeBet);
        List<Dictionary<string, object?>>? images = null;
        if (item.GetBundleItemByType(Catalog.GIFT) is GiftBundle gift)
        {
            images = gift.image_list;
            // A gift whose target is not in the catalog leaves the rewards null, so the tile shows
            // no prize.
            rewards = FindItem(gift.ItemId)?.ResolvePrizes(vcMultipliersId, level, prizeBet);
        }
        // A tile has room for one prize. For example, "DS" and "DG" together become one
        // Catalog.GIFT entry with both under "prizes", while a single "DS" entry stays flat.
        // ExtractRewardsFromDicePrize undoes the wrapping before the grant.
        if (rewards is { Count: > 1 })
            rewards = new Dictionary<string, object?> { [Catalog.GIFT] = new Dictionary<string, object?> { [GiftPrizesKey] = rewards, [GiftImagesKey] = images } };
        return new DiceTilePrize(rewards, analytics, images);
    }

    /// <summary>
    /// Tile numbers are kept as keys; a board without rewards gives an empty dictionary, not null.
    /// </summary>
    public Dictionary<int, DiceTilePrize> ToViewTilePrizeDict(Dictionary<int, BundleSet>? prizeDict, int bet, string vcMultipliersId) =>
        prizeDict?.ToDictionary(tile => tile.Key, tile => ToViewDicePrize(tile.Value, bet, vcMultipliersId)) ?? [];

    /// <summary>The valid one of a tile's prize and backup, or none when neither can be granted now.</summary>
    public CatalogItem? GetTileValidPrize(BundleSet dicePrize)
    {
        // Missing bundles become empty ones, so the checks below need no null handling.
        var prize = dicePrize.prize_bundle ?? new PrizeBundle();
        var backup = dicePrize.backup_prize_bundle ?? new PrizeBundle();
        if (catalog.ValidatePrize(prize))
            return catalog.NewCatalogItemFromBundle(prize.bundle_id, prize.virtual_currencies);
        // The backup counts only if it holds something and also validates; otherwise the tile has
        // no prize.
        return !backup.IsEmpty() && catalog.ValidatePrize(backup) ? catalog.NewCatalogItemFromBundle(backup.bundle_id, backup.virtual_currencies) : null;
    }

    /// <summary>
    /// Banks the catalog item with its multiplier and bet, not the amounts already resolved for the
    /// view. It picks the bundle by the same rule as ToViewDicePrize, so the bank and the screen
    /// agree; an invalid prize adds nothing.
    /// </summary>
    public void AddPrizeToBank(BundleSet prize, string vcMultiplierId, int prizeBet)
    {
        if (GetTileValidPrize(prize) is { } item)
            visit.Prizes.Add(item, vcMultiplierId, prizeBet);
    }

    /// <summary>A tile's rewards to grant: a gift's "prizes", else the rewards themselves.</summary>
    public static Dictionary<string, object?> ExtractRewardsFromDicePrize(Dictionary<string, object?>? prize)
    {
        if (prize is null)
            return [];
        if (prize.GetValueOrDefault(Catalog.GIFT) is Dictionary<string, object?> gift)
        {
            // A gift without contents is an error rather than an empty grant: Roll catches the
            // exception, marks the visit in doubt and ends the turn.
            return gift.GetValueOrDefault(GiftPrizesKey) as Dictionary<string, object?>
                ?? throw new DiceRollException("the tile's gift has no prizes");
        }
        return prize;
    }

    /// <summary>Plays the grant of every amount, then adds "DS" and "DG" to the player now; the rest reaches the player through the bank.</summary>
    public async Task GrantPrizes(Dictionary<string, object?> prizes)
    {
        // Callers may pass a wrapped gift or rewards already extracted; a flat dictionary comes
        // back unchanged, so extracting twice does no harm.
        var rewards = ExtractRewardsFromDicePrize(prizes);
        var shown = new Dictionary<string, long>(StringComparer.Ordinal);
        var local = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, value) in rewards)
        {
            // Only entries that are dictionaries with a long under TEXT_KEY are amounts. Ids,
            // image lists and other values in the same dictionary are passed over.
            if (value is not Dictionary<string, object?> entry || entry.GetValueOrDefault(CatalogItem.TEXT_KEY) is not long amount)
                continue;
            shown[key] = amount;
            if (eventLocalPrizes.Contains(key))
                local[key] = amount;
        }
        if (shown.Count > 0)
            await Canvas.GrantPrizes(shown);
        // Added only after the animation has been awaited, so the balance does not move ahead of
        // what the player sees.
        if (local.Count > 0)
            player.AddVirtualCurrency(local);
    }

    /// <summary>"DG" won on a tile fills the board bar; the prizes it crosses are shown once and banked at bet 1, and the last bar banks the grand prize.</summary>
    public async Task GrantCollectableGae(Dictionary<string, object?> rewards)
    {
        // Nothing happens on a tile without "DG", with an amount that is not a long, or while no
        // bar is attached.
        if (rewards.GetValueOrDefault(gaeCurrencyId) is not Dictionary<string, object?> entry || entry.GetValueOrDefault(CatalogItem.TEXT_KEY) is not long points
            || gaeBarHandler is not { } bar)
            return;
        var crossed = await bar.GrantGaeForBank(true, (int)points, 0f, null, null, false, false);
        if (crossed.Count == 0)
            return;
        var items = crossed.ToList();
        // Read after the points went in, so it already counts a bar these points completed. The
        // value is kept for the steps after the popup.
        bool allDone = diceEvent.EventSceneGae.AreAllMissionsCompleted();
        if (allDone)
        {
            Canvas.TurnAutoPlayOff();
            Canvas.ProgressPanel?.AllMissionsCompleted();
        }
        string multiplier = diceEvent.EventSceneGae.VCMultipliersId ?? "";
        var display = prizeManager.CreatePrizesDictionary(items, player.GetLevel(), multiplier, true, true);
        // This call also runs GrantPrizes on the displayed rewards, so "DS" and "DG" won from the
        // bar reach the player here; the items themselves are banked further down.
        await OpenGiftPopupAndWaitUntilClosed(display, diceGamePlay?.delayBeforeOpeningGiftPopup ?? 0f, diceGamePlay?.delayAfterGiftPopupClosed ?? 0f);
        OnGaePrizeGranted?.Invoke(PrizeManager.CreatePrizeAnalyticsDict(display, false));
        // Must precede the progress update, which passes the same missionItems to the panel.
        UpdateMissionStates();
        Canvas.UpdateMissionProgress(missionItems, bar.FillGaeDataForGaeBar());
        // Milestone prizes do not grow with the roll's bet: a roll at bet 5 banks them at 1 all
        // the same.
        visit.Prizes.Add(items, multiplier, 1);
        UpdateMilestones();
        if (allDone)
        {
            OnDiceCompleted?.Invoke();
            if (grandPrizeRewards is { } grand)
            {
                visit.Prizes.Add(grand, multiplier, 1);
                // The bank keeps no dice: the grand prize's own currencies reach the player now, as the server paid them.
                var local = grand.GetVcsPrizes(multiplier, player.GetLevel(), 1).Where(entry => eventLocalPrizes.Contains(entry.Key))
                    .ToDictionary(entry => entry.Key, entry => entry.Value, StringComparer.Ordinal);
                if (local.Count > 0)
                    player.AddVirtualCurrency(local);
            }
            // Awaited last, so Roll does not end the turn or go on to the grand prize popup before
            // the panel has finished.
            if (Canvas.ProgressPanel is { } panel)
                await panel.AllMissionsGranted();
        }
    }

    private async Task OpenGiftPopupAndWaitUntilClosed(Dictionary<string, object?> rewards, float delayBeforePopup, float delayAfterPopup)
    {
        var popups = Canvas.Popups;
        // A missing popup throws before anything is shown; during a roll this ends up in Roll's
        // failure handling.
        if (await popups.FindAsync(PRIZE_POPUP_ID) is not DiceEventPrizePopup popup)
            throw new InvalidOperationException("no dice prize popup");
        await popup.Render(rewards, diceEvent.DynamicImages, "Milestone Rewards!", false, true);
        await Canvas.Delay(delayBeforePopup);
        await popups.OpenAndBlockUntilDeactivated(popup);
        // The grant plays only once the popup is closed, and the second delay then holds back
        // whatever follows in the turn.
        await GrantPrizes(rewards);
        await Canvas.Delay(delayAfterPopup);
    }

    private void SetupGaeBar()
    {
        // Lets go of the handler of an earlier entry, so entering again does not leave two
        // handlers on one bar.
        DetachGaeBar();
        gaeBarHandler = new GaeBarHandler(new GaeBarEvent(gaeCurrencyId, diceEvent.Id, diceEvent.DynamicImages, diceEvent.TimerTextColor, diceEvent.StartingLevelAvailable), new GaeBarSetup
        {
            Host = host,
            GaeBase = diceEvent.EventSceneGae,
            Catalog = catalog,
            Player = player,
            Router = router,
            GaeBar = Canvas.ProgressPanel?.GaeBar,
            SendAnalytics = sendAnalytics,
            Listeners = new()
            {
                OnBarEnded = InvokeOnBarEnded,
                OnNewBarStarted = InvokeOnNewBarStarted,
                OnMilestoneCompleted = InvokeOnMilestoneEnded,
                OnNewMilestoned = InvokeOnNewMilestoneStarted,
            },
        });
    }

    /// <summary>
    /// Can be called repeatedly: DestroyScene and Dispose both use it, and the second call finds no
    /// handler.
    /// </summary>
    private void DetachGaeBar()
    {
        if (gaeBarHandler is not { } bar)
            return;
        // The view is released before the handler is disposed, and the field is cleared last.
        bar.SetupGaeBar(null);
        bar.Dispose();
        gaeBarHandler = null;
    }

    private void InvokeOnBarEnded(Mission? mission, int score)
    {
        OnBarEnded?.Invoke(new DiceBarProgress(mission, score));
        // The holder is told only when the current mission has already moved on from the one that
        // ended. The nullable diceCanvas is used because the Canvas property throws when there is
        // none.
        if (!ReferenceEquals(diceEvent.EventSceneGae.CurrentMission, mission))
            diceCanvas?.ProgressPanel?.MilestonesHolder?.MissionComplete();
    }

    // The completed bar first, the new one second.
    private void InvokeOnNewBarStarted(Mission? newMission, Mission? completed, int score) => OnNewBarStarted?.Invoke(new DiceBarStarted(newMission, completed, score));

    /// <summary>
    /// The mission passed in is not used; listeners get the mission that is current when the event
    /// is raised.
    /// </summary>
    private void InvokeOnMilestoneEnded(Mission? lastMission, int score) =>
        OnMilestoneCompleted?.Invoke(new DiceBarProgress(diceEvent.EventSceneGae.CurrentMission, score));

    private void InvokeOnNewMilestoneStarted(int score) => OnNewMilestoneStarted?.Invoke(new DiceBarProgress(diceEvent.EventSceneGae.CurrentMission, score));

    public List<DiceMissionItemData> CreateMissionForView()
    {
        // A new list replaces the old one, so a list handed out earlier keeps its contents but no
        // longer follows UpdateMissionStates.
        missionItems = [];
        int current = diceEvent.GetCurrentMissionIndex();
        bool allDone = diceEvent.EventSceneGae.AreAllMissionsCompleted();
        string multiplier = diceEvent.EventSceneGae.VCMultipliersId ?? "";
        var missions = diceEvent.SceneMissions;
        for (int i = 0; i < missions.Count; i++)
        {
            missionItems.Add(new DiceMissionItemData
            {
                MissionIndex = i,
                MilestoneState = GetMissionState(i, current, allDone),
                Prizes = ResolveRewards(multiplier, missions[i].prize_bundle, missions[i].backup_prize_bundle),
            });
        }
        return missionItems;
    }

    /// <summary>
    /// With current index 2 of four missions, 0 and 1 are Completed, 2 is Active and 3 is Idle.
    /// Once all are done the index no longer matters and each is Completed.
    /// </summary>
    public static DiceMilestoneState GetMissionState(int missionIndex, int currentMissionIndex, bool allMissionsCompleted) =>
        allMissionsCompleted || missionIndex < currentMissionIndex ? DiceMilestoneState.Completed
        : missionIndex == currentMissionIndex ? DiceMilestoneState.Active
        : DiceMilestoneState.Idle;

    /// <summary>
    /// Changes the existing items in place, so holders of them see the new state and the prizes are
    /// not resolved again.
    /// </summary>
    public void UpdateMissionStates()
    {
        int current = diceEvent.GetCurrentMissionIndex();
        bool allDone = diceEvent.EventSceneGae.AreAllMissionsCompleted();
        foreach (var item in missionItems)
            item.MilestoneState = GetMissionState(item.MissionIndex, current, allDone);
    }

    public void UpdateMilestones()
    {
        if (gaeBarHandler is { } bar)
            diceCanvas?.ProgressPanel?.MilestonesHolder?.UpdateMission(bar.FillGaeDataForGaeBar());
    }

    /// <summary>The valid one of two bundles at bet 1; a gift opened into its target's prizes under "Gift".</summary>
    public Dictionary<string, object?> ResolveRewards(string vcMultiplierId, PrizeBundle? prize, PrizeBundle? backupPrize)
    {
        var item = catalog.GetValidPrize(prize ?? new PrizeBundle(), backupPrize ?? new PrizeBundle());
        int level = player.GetLevel();
        var resolved = item.ResolvePrizes(vcMultiplierId, level, 1);
        // If the gift's target is not in the catalog, the item's own resolved prizes are returned
        // without the opened form.
        if (item.GetBundleItemByType(Catalog.GIFT) is GiftBundle gift && FindItem(gift.ItemId) is { } target)
        {
            var inner = target.ResolvePrizes(vcMultiplierId, level, 1);
            // The id and image data sit among the target's prizes as plain values. GrantPrizes
            // skips them because they are not dictionaries with an amount.
            inner["id"] = gift.ItemId;
            inner[GiftImagesKey] = gift.image_list;
            inner["image_index"] = gift.image_index;
            resolved[Catalog.GIFT] = new Dictionary<string, object?>
            {
                ["id"] = gift.ItemId, [GiftImagesKey] = gift.image_list, ["image_index"] = gift.image_index, [GiftPrizesKey] = inner,
            };
        }
        return resolved;
    }

    public void ResolveGrandPrize()
    {
        var grand = diceEvent.DiceEventGrandPrize;
        var item = catalog.GetValidPrize(grand.GrandPrizeBundle, grand.BackupGrandPrizeBundle);
        // Validated once more because the chosen item may still not be grantable; null then keeps
        // it from being banked and from opening its popup. The display form below is resolved
        // either way.
        grandPrizeRewards = catalog.ValidatePrize(item) ? item : null;
        grandPrizeRewardsGae = ResolveRewards(diceEvent.EventSceneGae.VCMultipliersId ?? "", grand.GrandPrizeBundle, grand.BackupGrandPrizeBundle);
    }

    private async Task OpenGrandPrizePopupAndWaitUntilClosed(CatalogItem? grandPrize)
    {
        // Without a prize or a popup it returns at once, and Roll goes on to leave the scene.
        if (grandPrize is null || await Canvas.GetGrandPrizePopup() is not { } popup)
            return;
        var display = prizeManager.CreatePrizesDictionary([grandPrize], player.GetLevel(), diceEvent.EventSceneGae.VCMultipliersId ?? "", true, true);
        await popup.Render(display, diceEvent.DynamicImages, "Grand Prize", true, false);
        await Canvas.Popups.OpenAndBlockUntilDeactivated(popup);
    }

    private async Task RenderDiceGamePlay()
    {
        // Has to run before the model is built, which takes grandPrizeRewardsGae from it.
        ResolveGrandPrize();
        // Read once, so the dice count shown and the permission to roll rest on the same number; a
        // balance equal to the bet still allows a roll.
        long balance = player.GetDiceSpinTokens();
        // No match exists when the scene is entered after the event's time has run out; the board
        // is then drawn without prizes.
        var board = diceEvent.DiceMiniGame?.BoardConfig;
        var pattern = ToViewTilePrizeDict(board?.rewards, Bet.value, diceEvent.VCMultipliersId);
        var model = new DiceViewModel
        {
            EventCurrencies = [.. eventLocalPrizes],
            DynamicImages = diceEvent.DynamicImages,
            IsGoldenBoard = diceEvent.IsGoldenBoard(),
            TokenCount = balance,
            TrailLength = diceEvent.TrailLength,
            CurrentLocation = Math.Max(0, diceEvent.GetCurrentLocation()),
            PathPattern = pattern,
            GaeData = gaeBarHandler?.FillGaeDataForGaeBar() ?? [],
            GaeGrandPrize = grandPrizeRewardsGae,
            MissionItems = CreateMissionForView(),
            TrailBoardAddress = diceEvent.TrailAddressable,
            DynamicParticlesImages = GetDynamicParticlesImages(),
        };
        await diceGamePlay!.Render(model, timer, balance >= Bet.value, Bet.value, (BetTypes)(int)Bet.type, Bet.StartingLevelAvailable);
    }

    public Dictionary<string, List<Dictionary<string, object?>>> GetDynamicParticlesImages() => [];

    /// <summary>
    /// The board stays the same, but each tile is resolved again because its prize depends on the
    /// bet. The final true tells the view that a bet change caused the update; a roll passes false.
    /// </summary>
    public void UpdateBoardPrizesOnBetClicked()
    {
        var pattern = ToViewTilePrizeDict(diceEvent.DiceMiniGame?.BoardConfig?.rewards, Bet.value, diceEvent.VCMultipliersId);
        diceGamePlay?.UpdatePrizes(new DiceUpdateViewModel(diceEvent.TrailLength, diceEvent.GetCurrentLocation(), pattern), diceEvent.IsGoldenBoard(), true);
    }

    /// <summary>
    /// Takes the tiles ServerRoll laid out at the roll's own bet, so a bet that changed during the
    /// turn does not alter them here.
    /// </summary>
    public void UpdateBoardPrizesOnRollResult(Dictionary<int, DiceTilePrize> pathPattern) =>
        diceGamePlay?.UpdatePrizes(new DiceUpdateViewModel(diceEvent.TrailLength, diceEvent.GetCurrentLocation(), pathPattern), diceEvent.IsGoldenBoard(), false);

    /// <summary>
    /// Null when the catalog has no items or no such id; among duplicates the first one wins.
    /// </summary>
    private CatalogItem? FindItem(string itemId) => catalog.Items?.FirstOrDefault(item => item.ItemId == itemId);
}

/// <summary>The dice scene's points bar began its next mission: the new one, the one just completed, the score it starts at.</summary>
public sealed record DiceBarStarted(Mission? Next, Mission? Completed, int Score);

/// <summary>Where the dice scene's points bar stands: the mission it fills and its score.</summary>
public sealed record DiceBarProgress(Mission? Bar, int Score);

/// <summary>One roll as the server answered it: the bet, the tile the pawn lands on, the tile's prizes at the bet (none on an empty tile).</summary>
public sealed record DiceRolled(int Bet, int Location, Dictionary<string, long>? Prizes);
