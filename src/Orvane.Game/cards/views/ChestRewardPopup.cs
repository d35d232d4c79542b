using System.Collections;
using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The opened pack: a first press opens it, a second plays its duplicates' conversion into blue stars one after
/// another, and it then closes by itself. It counts its own copy of the balance; the album changes the real one.
/// </summary>
public class ChestRewardPopup : PopUp
{
    public const string PACK_POPUP = "packPopup";
    public const string CARD_LIST_KEY = "card_list";
    public const string JOKER_CARD_ID = "joker_card";

    private const int DuplicateCount = 2;
    private const double MillisecondsPerSecond = 1000d;

    public float closeDelay { get; set; } = 5f;

    /// <summary>One panel layout per pack size.</summary>
    public List<PrizePanelMapping> prizePanels { get; set; } = [];

    public UIEvent continueToDuplicates { get; } = new();

    public ParticleMove? particleMove { get; set; }

    public Counter? playerBlueStarsCounter { get; set; }

    /// <summary>The pack has been opened; the template plays the opening.</summary>
    public UIEvent clickToOpenPack { get; } = new();

    public UIEvent onStart { get; } = new();

    public bool showCardsState { get; private set; } = true;

    public long playerBlueStarsBalance { get; private set; }

    public IReadOnlyDictionary<string, object?>? packData { get; private set; }

    /// <summary>The panel in use; also the one shown for a pack size no mapping names.</summary>
    public PrizePanel? prizePanel { get; set; }

    public event Action? OnBeginShowingRewards;

    /// <summary>Draws the pack's cards on the panel of its size.</summary>
    public async Task Render(string packId, IReadOnlyDictionary<string, object?>? data, long blueStars, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images)
    {
        onStart.Invoke();
        packData = data;
        playerBlueStarsBalance = blueStars;
        playerBlueStarsCounter?.SetValue(blueStars);
        showCardsState = true;
        if (images is not null && dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(images, false, null);
        if (data is not null)
        {
            if (data.GetValueOrDefault(CARD_LIST_KEY) is IList cards)
            {
                // A size without a layout keeps the current panel rather than showing nothing.
                var panel = FindPrizePanelByCardId(cards.Count) ?? prizePanel;
                if (panel != prizePanel && prizePanel is not null)
                    prizePanel.GameObject.SetActive(false);
                prizePanel = panel;
            }
            if (prizePanel is not null)
                await prizePanel.Render(WholeCardList(data));
        }
        prizePanel?.GameObject.SetActive(true);
    }

    /// <inheritdoc />
    public override void OnClosButtonClick()
    {
        if (showCardsState)
        {
            clickToOpenPack.Invoke();
            showCardsState = false;
            return;
        }
        var duplicates = GetDuplicateCards(packData);
        if (duplicates.Count == 0 || prizePanel is null || particleMove is null)
        {
            ClosePopUp();
            return;
        }
        playerBlueStarsCounter?.SetValue(playerBlueStarsBalance);
        continueToDuplicates.Invoke();
        prizePanel.ShowDuplicateCards(duplicates, particleMove, UpdateBlueStarCounter).Forget(Host);
    }

    /// <summary>Closes now, as by the close button.</summary>
    public void ClosePopUp()
    {
        isCloseButtonClick = true;
        showCardsState = true;
        Close();
    }

    /// <summary>Closes after the delay, as by the close button.</summary>
    public void CloseDelayPopUp()
    {
        isCloseButtonClick = true;
        showCardsState = true;
        DelayClose().Forget(Host);
    }

    public void BeginShowingRewards() => OnBeginShowingRewards?.Invoke();

    /// <summary>One duplicate's stars have arrived; after the last the popup closes once the delay has passed.</summary>
    public void UpdateBlueStarCounter(int blueStarsToAdd, bool isLast)
    {
        playerBlueStarsBalance += blueStarsToAdd;
        playerBlueStarsCounter?.SetValue(playerBlueStarsBalance);
        if (isLast)
            CloseDelayPopUp();
    }

    /// <summary>The pack's cards held twice or more, jokers aside, in list order.</summary>
    public static List<Dictionary<string, object?>> GetDuplicateCards(IReadOnlyDictionary<string, object?>? data)
    {
        if (data?.GetValueOrDefault(CARD_LIST_KEY) is not IList cards)
            return [];
        var duplicates = new List<Dictionary<string, object?>>();
        foreach (var entry in cards)
        {
            if (entry is not IReadOnlyDictionary<string, object?> card)
                return [];
            if (IsDuplicateCard(card))
                duplicates.Add(new Dictionary<string, object?>(card));
        }
        return duplicates;
    }

    public static bool IsDuplicateCard(IReadOnlyDictionary<string, object?> card) =>
        card.GetValueOrDefault(CardItem.CountKey) is int copies && copies >= DuplicateCount
        && card.GetValueOrDefault(CardItem.IdKey) is string id && id != JOKER_CARD_ID;

    public PrizePanel? FindPrizePanelByCardId(int cards)
    {
        string id = cards.ToString(CultureInfo.InvariantCulture);
        return prizePanels.Find(mapping => mapping.id == id)?.prizePanel;
    }

    public async Task DelayClose()
    {
        double milliseconds = Math.Truncate(closeDelay * MillisecondsPerSecond);
        if (milliseconds > 0)
            await Delay(milliseconds / MillisecondsPerSecond);
        Close();
    }

    // The panel splits a plain list over clones of a slot; the pack's cards go whole to its card collection.
    private static Dictionary<string, object?> WholeCardList(IReadOnlyDictionary<string, object?> data)
    {
        var shown = new Dictionary<string, object?>(data);
        if (data.GetValueOrDefault(CARD_LIST_KEY) is IList cards)
            shown[CARD_LIST_KEY] = cards.Cast<object?>().OfType<IReadOnlyDictionary<string, object?>>().ToList();
        return shown;
    }

    /// <inheritdoc />
    public override void OnNavigation()
    {
    }

    protected override void OnDisable()
    {
        foreach (var mapping in prizePanels)
            mapping.prizePanel.ReleaseImages();
        dynamicImageHolder?.UnloadAssets();
    }
}
