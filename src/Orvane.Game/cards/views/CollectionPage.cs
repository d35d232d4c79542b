using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The album page: the season's sets as tiles on shelves, the top panel, the shop's stickers, the open set's grid and
/// the countdowns. It decides no album rule; it draws what the album manager gives it and reports taps and endings.
/// </summary>
public partial class CollectionPage : Interactable, ICollectionPage
{
    public const string INFO_POPUP_ID = "infoPopup";
    public const string RE_COMPLETE_POPUP_ID = "albumRecomplete";
    public const string BANNER_KEY = "is_banner";
    public const string SetsKey = "sets";
    public const string DynamicImagesKey = "dynamicImages";

    private const int TilesPerShelf = 3;
    private const int MillisecondsPerSecond = 1000;

    public PrefabBuilder? setPrefab { get; set; }

    public PrefabBuilder? shelfPrefab { get; set; }

    public GameObject? gridSetTransform { get; set; }

    public GameObject? gridShelfTransform { get; set; }

    /// <summary>The open set's grid; the page works without one. Its back button closes the set on the page.</summary>
    public ICardsView? cardsView
    {
        get => _cardsView;
        set
        {
            _cardsView?.OnBackButtonClick.RemoveListener(OnBackToSet);
            _cardsView = value;
            _cardsView?.OnBackButtonClick.AddListener(OnBackToSet);
        }
    }

    private ICardsView? _cardsView;

    public Button? infoButton { get; set; }

    public Button? reCompleteButton { get; set; }

    public StickerContainer? stickerContainer { get; set; }

    public StickerContainer? bannerStickerContainer { get; set; }

    public AlbumTabButton? albumTabButton { get; set; }

    public CollectionTopPanel? collectionTopPanel { get; set; }

    /// <summary>The pre-release countdown.</summary>
    public Timer? timeLeftCounter { get; set; }

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    public float waitTilEnterPageAnimations { get; set; }

    /// <summary>The device's clock the countdowns start from.</summary>
    public TimeProvider clock { get; set; } = TimeProvider.System;

    /// <summary>The tiles made so far, in grid order.</summary>
    public List<SetOfCollection> sets { get; } = [];

    /// <summary>The shelves made so far, one per row of three tiles.</summary>
    public List<GameObject> shelves { get; } = [];

    /// <summary>The scene's popup queue, where the info and re-complete popups are found.</summary>
    public Popups? popups { get; set; }

    public IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages { get; private set; }

    public ScrollRect? scroller { get; private set; }

    /// <summary>Where the open set's grid stands; shown by the open-set look.</summary>
    public GameObject? OpenSetArea { get; set; }

    /// <summary>The tiles and shelves; hidden by the open-set look.</summary>
    public GameObject? GridArea { get; set; }

    public event Action<string>? OnClickOnSetAction;

    public event Action<string>? OnSetCompleteAction;

    public event Action<string>? OnSetUnlockAction;

    public event Action? OnReCompletedAction;

    public event Action? OnInfoPopupOpened;

    public event Action? OnReCompletePopupOpened;

    public event Action? OnPreReleaseTimeEnded;

    /// <summary>The open-set look: the tiles give way to the set's grid.</summary>
    public UIEvent OnClickOnSet { get; } = new();

    public UIEvent UnavailableEvent { get; } = new();

    public UIEvent EventWillStartSoon { get; } = new();

    public UIEvent EventHasRecentlyFinished { get; } = new();

    public UIEvent Available { get; } = new();

    public UIEvent Completed { get; } = new();

    public UIEvent CompletedLast { get; } = new();

    public UIEvent NoBadgeToRender { get; } = new();

    /// <summary>The last full render's tiles, without the top panel and the animations after it.</summary>
    public Task LastRender { get; private set; } = Task.CompletedTask;

    /// <summary>The last render's completion and unlock animations.</summary>
    public Task EnterAnimations { get; private set; } = Task.CompletedTask;

    /// <summary>The locked cover's line, with the level the album opens at.</summary>
    public const string LockedFormat = "The album opens at level {0}";

    /// <summary>The locked cover's line.</summary>
    public Text? lockedText { get; set; }

    GaeBar? ICollectionPage.PointsBar => collectionTopPanel?.gaeBar;

    void ICollectionPage.Lock(int level)
    {
        if (lockedText is not null)
            lockedText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LockedFormat, level);
        Lock(true);
    }

    void ICollectionPage.Unlock() => Lock(false);

    void ICollectionPage.Available() => Available.Invoke();

    void ICollectionPage.Completed() => Completed.Invoke();

    void ICollectionPage.CompletedLast() => CompletedLast.Invoke();

    void ICollectionPage.UnavailableEvent() => UnavailableEvent.Invoke();

    void ICollectionPage.EventWillStartSoon() => EventWillStartSoon.Invoke();

    void ICollectionPage.EventHasRecentlyFinished() => EventHasRecentlyFinished.Invoke();

    void ICollectionPage.StartPreReleaseTimer(DateTime end) => RenderPreReleaseTimer(end);

    Task ICollectionPage.Render(Dictionary<string, object?> collection, Dictionary<string, object?> prizes, List<Dictionary<string, object?>> images) =>
        Render(collection, popups, prizes, images);

    void ICollectionPage.TimerEnded() => OnAlbumTimerEnded();

    /// <summary>
    /// The full page: tiles in the order of the numbers in their set ids, rebound to this album's sets, then the top
    /// panel and the completion and unlock animations. The task ends once every tile is drawn.
    /// </summary>
    public Task Render(IReadOnlyDictionary<string, object?> collectionData, Popups? popups, IReadOnlyDictionary<string, object?> albumCompletePrizes,
        IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages)
    {
        ArgumentNullException.ThrowIfNull(collectionData);
        ArgumentNullException.ThrowIfNull(albumCompletePrizes);
        this.popups = popups ?? this.popups;
        this.dynamicImages = dynamicImages;
        LastRender = RenderPage(collectionData, albumCompletePrizes, dynamicImages);
        return LastRender;
    }

    /// <summary>Only the page's pictures, while no album can be shown.</summary>
    public async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages)
    {
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(dynamicImages, false, null);
    }

    public void RenderCollectionPage(DateTime endTime, Dictionary<string, object?> prizes) =>
        collectionTopPanel?.Render(endTime, prizes).Forget(Host);

    public void UpdateAlbumTimerButton(DateTime endTime, Action onTimeEndedCallback) =>
        albumTabButton?.RenderTimerOnTabButton(endTime, onTimeEndedCallback);

    /// <summary>Counts down to the album's opening; a second start replaces the first.</summary>
    public void RenderPreReleaseTimer(DateTime endTime)
    {
        if (timeLeftCounter is null)
            return;
        timeLeftCounter.OnTimerFinish.RemoveListener(PreReleaseEnded);
        timeLeftCounter.GameObject.SetActive(true);
        timeLeftCounter.OnTimerFinish.AddListener(PreReleaseEnded);
        timeLeftCounter.StartTimer(AlbumPageTime.SecondsUntil(clock, endTime));
    }

    /// <summary>The season ran out: an open set closes as its back button closes it.</summary>
    public void OnAlbumTimerEnded()
    {
        if (cardsView is { IsShown: true } grid)
            grid.OnBackButtonClick.Invoke();
    }

    public void ReCompleteAlbum(Dictionary<string, object?> albumCompletePrizes)
    {
        ArgumentNullException.ThrowIfNull(albumCompletePrizes);
        Available.Invoke();
        collectionTopPanel?.Reset(albumCompletePrizes);
        ResetSetsToZero().Forget(Host);
    }

    public Task ResetSetsToZero() => Task.WhenAll(sets.Select(tile => tile.ResetSetToZero()));

    /// <summary>The manager has the open set's grid drawn: the page takes its open-set look.</summary>
    public void ActivateClickSet() => OnClickOnSet.Invoke();

    public void OpenInfoPopup()
    {
        OnInfoPopupOpened?.Invoke();
        ShowInfoPopup().Forget(Host);
    }

    /// <summary>Every tile takes taps, or none does.</summary>
    public override void SetInteractable(bool isInteractable)
    {
        foreach (var tile in sets)
            tile.SetInteractable(isInteractable);
    }

    public void OnReCompleteButtonTapped() => ShowReCompletePopup().Forget(Host);

    /// <summary>The re-complete popup went away: any close but its close button starts the re-completion.</summary>
    public void ReCompletePopupClose(bool closeFromCloseButton)
    {
        if (reCompletePopup is not null)
            reCompletePopup.OnDeactivateClose -= ReCompletePopupClose;
        reCompletePopup = null;
        if (!closeFromCloseButton)
            OnReCompletedAction?.Invoke();
    }

    /// <summary>A tile was tapped: the set opens, and drags stay in the album while it is open.</summary>
    public void OnClickOfSetItem(string setId)
    {
        OnClickOnSetAction?.Invoke(setId);
        if (scroller is not null)
            scroller.UseParentScroll = false;
    }

    /// <summary>The set closed: cross drags reach the main screen's pages again.</summary>
    public void OnBackToSet()
    {
        OpenSetArea?.SetActive(false);
        GridArea?.SetActive(true);
        if (scroller is not null)
            scroller.UseParentScroll = true;
    }

    protected override void Awake()
    {
        base.Awake();
        infoButton?.OnClick.AddListener(OpenInfoPopup);
        reCompleteButton?.OnClick.AddListener(OnReCompleteButtonTapped);
        if (stickerContainer is not null)
            stickerContainer.OnStickerClick += ForwardStickerClick;
    }

    protected override void Start()
    {
        scroller = GameObject.GetComponent<ScrollRect>();
        if (scroller is not null)
            scroller.UseParentScroll = true;
    }

    protected override void OnDestroy()
    {
        if (stickerContainer is not null)
            stickerContainer.OnStickerClick -= ForwardStickerClick;
        cardsView = null;
    }

    private PopUp? reCompletePopup;

    private async Task RenderPage(IReadOnlyDictionary<string, object?> collectionData, IReadOnlyDictionary<string, object?> albumCompletePrizes,
        IReadOnlyList<IReadOnlyDictionary<string, object?>>? images)
    {
        var completions = new List<(SetOfCollection Tile, IReadOnlyDictionary<string, object?> Set)>();
        var unlocks = new List<(SetOfCollection Tile, IReadOnlyDictionary<string, object?> Set)>();
        var ordered = SortedSets(collectionData);
        // The page's own pictures are decoration: a slow or failing one must not hold the tiles back.
        dynamicImageHolder?.CreateAssets(images, false, null).Forget(Host);
        var pictures = collectionData.GetValueOrDefault(DynamicImagesKey) as IDictionary;
        var renders = new List<Task>();
        for (int i = 0; i < ordered.Count; i++)
        {
            var set = ordered[i];
            var tile = i < sets.Count ? sets[i] : NewTile();
            tile.GameObject.SetActive(true);
            string id = Convert.ToString(set.GetValueOrDefault(SetOfCollection.IdKey), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            if (pictures is not null && pictures.Contains(id) && set is IDictionary<string, object?> writable)
                writable[SetOfCollection.DynamicImagesKey] = pictures[id];
            bool newUnlocked = set.GetValueOrDefault(SetOfCollection.IsNewUnlockedKey) is true;
            renders.Add(tile.RenderSet(set, !newUnlocked));
            if (newUnlocked)
                unlocks.Add((tile, set));
            if (set.GetValueOrDefault(SetOfCollection.IsNewCompletedKey) is true)
                completions.Add((tile, set));
        }
        // A later album with fewer sets must not leave the earlier season's tiles to be tapped.
        for (int i = ordered.Count; i < sets.Count; i++)
            sets[i].GameObject.SetActive(false);
        int shelvesUsed = (ordered.Count + TilesPerShelf - 1) / TilesPerShelf;
        for (int i = 0; i < shelves.Count; i++)
            shelves[i].SetActive(i < shelvesUsed);
        await Task.WhenAll(renders);
        collectionTopPanel?.Render(null, albumCompletePrizes).Forget(Host);
        EnterAnimations = EnterPage(completions, unlocks);
        EnterAnimations.Forget(Host);
    }

    private static List<IReadOnlyDictionary<string, object?>> SortedSets(IReadOnlyDictionary<string, object?> collectionData)
    {
        if (collectionData.GetValueOrDefault(SetsKey) is not IDictionary map)
            return [];
        var values = map.Values.OfType<IReadOnlyDictionary<string, object?>>().ToList();
        // OrderBy is stable, so sets of the same number keep their map order.
        return [.. values.OrderBy(set => (Convert.ToString(set.GetValueOrDefault(SetOfCollection.IdKey), System.Globalization.CultureInfo.InvariantCulture) ?? "").ReturnDigitsFromString())];
    }

    private SetOfCollection NewTile()
    {
        var template = setPrefab ?? throw new InvalidOperationException($"the album page '{GameObject.Name}' has no set template");
        var parent = gridSetTransform ?? GameObject;
        var tile = template(Host, parent).GetComponent<SetOfCollection>()
            ?? throw new InvalidOperationException("the set template makes no set tile");
        // Each handler reads the set the tile shows now, so a tile reused by a later album reports that album's set.
        tile.OnSetComplete.AddListener(() => OnSetCompleteAction?.Invoke(tile.SetId));
        tile.OnSetUnlock.AddListener(() => OnSetUnlockAction?.Invoke(tile.SetId));
        tile.OnClickOnSet = () => OnClickOfSetItem(tile.SetId);
        sets.Add(tile);
        if (sets.Count % TilesPerShelf == 1 && shelfPrefab is not null)
            shelves.Add(shelfPrefab(Host, gridShelfTransform ?? parent));
        return tile;
    }

    private async Task EnterPage(List<(SetOfCollection Tile, IReadOnlyDictionary<string, object?> Set)> completions,
        List<(SetOfCollection Tile, IReadOnlyDictionary<string, object?> Set)> unlocks)
    {
        long milliseconds = (long)(waitTilEnterPageAnimations * MillisecondsPerSecond);
        if (milliseconds > 0)
            await Delay(milliseconds / (double)MillisecondsPerSecond);
        foreach (var (tile, set) in completions)
            await tile.SetComleted(set);
        foreach (var (tile, set) in unlocks)
            await tile.SetUnlock(set);
    }

    private void PreReleaseEnded()
    {
        timeLeftCounter?.OnTimerFinish.RemoveListener(PreReleaseEnded);
        OnPreReleaseTimeEnded?.Invoke();
    }

    private async Task ShowInfoPopup()
    {
        if (popups is null || await popups.FindAsync(INFO_POPUP_ID) is not { } popup)
            return;
        // Its pictures come as they load: a slow or missing one does not keep the popup shut.
        popup.Render(dynamicImages).Forget(Host);
        await popups.Open(popup);
    }

    private async Task ShowReCompletePopup()
    {
        if (popups is null || await popups.FindAsync(RE_COMPLETE_POPUP_ID) is not { } popup)
            return;
        if (reCompletePopup is not null)
            reCompletePopup.OnDeactivateClose -= ReCompletePopupClose;
        reCompletePopup = popup;
        popup.OnDeactivateClose += ReCompletePopupClose;
        popup.Render(dynamicImages).Forget(Host);
        OnReCompletePopupOpened?.Invoke();
        await popups.Open(popup);
    }
}
