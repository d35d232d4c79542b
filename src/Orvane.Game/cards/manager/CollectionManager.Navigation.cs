using Orvane.Pellion;
using static Orvane.Vireo.DetachedTask;

namespace Orvane.Tessary;

public sealed partial class CollectionManager : Vireo.INavigationHandler
{
    /// <summary>The album tab was selected while the album is available.</summary>
    public async Task OnTabSelected()
    {
        await RenderCollection("tab_select", false);
        HandleInfoPopupOnTabSelected();
        OpenHeldPacks().Forget(host);
    }

    /// <summary>The preference key of the info popup's seen mark.</summary>
    public string InfoPopupKey => seasonalAlbumsManager.liveopsId + INFO_POPUP_SUFFIX;

    /// <summary>The info popup opens by itself the first time the tab is selected in each album season.</summary>
    public void HandleInfoPopupOnTabSelected()
    {
        if (album?.UninqueId is not { } uniqueId || FeatureSeenTracker.HasSeenFeature(preferences, InfoPopupKey, uniqueId))
            return;
        page?.OpenInfoPopup();
        FeatureSeenTracker.SetFeatureAsSeen(preferences, InfoPopupKey, uniqueId);
    }

    public void OnTabSwitchClick(string selectedTab, string prevTab) => OnTabSwitch(selectedTab, prevTab);

    public void OnTabSwitchSwipe(string selectedTab, string prevTab) => OnTabSwitch(selectedTab, prevTab);

    /// <summary>Leaving the album tab closes the album for analytics.</summary>
    public void OnTabSwitch(string selectedTab, string prevTab)
    {
        if (prevTab == CollectionTabId)
            Send(ANALYTICS_WORLD_CLOSE, []);
    }

    public const string ANALYTICS_COLLECTION_VIEW_SET_CLICKED = "collection_view_set_clicked";

    /// <summary>The open set's grid entered the back-key stack.</summary>
    public event Action<Vireo.INavigateable>? OnPushNavigateable;

    /// <summary>The open set's grid left the back-key stack.</summary>
    public event Action<Vireo.INavigateable>? OnPopNavigateable;

    /// <summary>A tile was tapped: its set's grid opens on the page, and the back key closes it.</summary>
    public void OnSetOfCollectionClicked(string setId)
    {
        if (cardsCollection?.Sets?.GetValueOrDefault(setId) is not { } set || page is not { cardsView: { } cardsView } albumPage)
            return;
        Send(ANALYTICS_COLLECTION_VIEW_SET_CLICKED, set.GetDataEventProperties());
        RenderCardsView(set, cardsView).Forget(host);
        albumPage.ActivateClickSet();
        cardsView.OnBackButtonClick.AddListener(OnBackButtonClickAction(cardsView));
        OnPushNavigateable?.Invoke(cardsView);
    }

    /// <summary>Draws the set on the grid, with every set's pictures so the grid finds its own.</summary>
    public Task RenderCardsView(Set set, ICardsView cardsView)
    {
        var setData = set.ConvertToDictionary();
        setData[Vireo.CardItem.DynamicImagesKey] = seasonalAlbumsManager.GetSetsAssetsData();
        return cardsView.Render(setData, false);
    }

    /// <summary>The grid's back handler: it leaves the back-key stack once, on the first back.</summary>
    public Action OnBackButtonClickAction(ICardsView cardsView)
    {
        Action? handler = null;
        handler = () =>
        {
            cardsView.OnBackButtonClick.RemoveListener(handler!);
            OnPopNavigateable?.Invoke(cardsView);
        };
        return handler;
    }

    public void SetCardViewed(string id)
    {
        foreach (var card in AllSets().SelectMany(set => set.Cards).Where(card => card.ItemId == id))
            card.IsNew = false;
    }

    public void OnCardsViewNotNewCards(string id)
    {
        SetCardViewed(id);
        OnNewCollectionChange(-1);
    }

    public void OnNewCardGranted(Card card, RewardGainSource source, string analyticsPackId) => OnNewCollectionChange(1);

    public void LoadNewCardsBadge() =>
        OnNewCollectionChange(AllSets().SelectMany(set => set.Cards).Count(card => card.IsNew));

    /// <summary>Counts the new cards; the badge and the page are redrawn unless a pack's popup holds them back.</summary>
    public void OnNewCollectionChange(int amount)
    {
        newCards += amount;
        if (delayBadgeOnChestPurchase)
            return;
        if (newCards < 1)
            tab?.HideBadge();
        else
            tab?.ShowBadge(newCards);
        if (IsAvailable())
            RenderCollection("", false).Forget(host);
    }

    public void OnSetOfCollectionCompleted(string setId)
    {
        if (cardsCollection?.Sets?.GetValueOrDefault(setId) is { } set)
            set.IsNewCompleted = false;
    }

    public void OnSetOfCollectionUnlock(string setId)
    {
        if (cardsCollection?.Sets?.GetValueOrDefault(setId) is { } set)
            set.IsNewUnlocked = false;
    }
}
