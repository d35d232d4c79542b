using Orvane.Vireo;
using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>The boosters on the game scene: badges with countdowns, the added-minutes note, the booster popup and the ticket's fly-in.</summary>
public sealed class GameBoosterView
{
    public const string BarBreakerId = GameBoosterDataWrapper.BarBreaker;
    public const string IslandBoomId = GameBoosterDataWrapper.IslandBoom;
    public const string IslandBoomIslandPageId = "IslandBoom_IslandPage";

    private const string IdKey = "id";
    private const string BoosterNameKey = "booster_name";
    private const string ShowTimerKey = "show_timer";
    private const string DynamicImagesKey = "dynamicImages";

    private readonly Vireo.Router router;
    private readonly IPrizeFlyIn? prizeGranter;
    private List<Dictionary<string, object?>> gaeDynamicImages = [];

    public GameBoosterView(Vireo.Router router, bool isGaeEventActive, IPrizeFlyIn? prizeGranter)
    {
        this.router = router;
        isEventActive = isGaeEventActive;
        this.prizeGranter = prizeGranter;
        foreach (var sticker in router.gameBoosterContainer?.stickers ?? [])
        {
            sticker.internalTimer?.OnTimerFinish.AddListener(() => TimerFinished(sticker.Id));
            sticker.OnClickAction += (stickerId, _, locked) => OnStickerClicked?.Invoke(stickerId, locked);
        }
    }

    /// <summary>Whether the points event runs, as the manager last said.</summary>
    public bool isEventActive { get; private set; }

    /// <summary>A badge's countdown ended, by badge id.</summary>
    public event Action<string>? OnTimerFinished;

    /// <summary>A badge was tapped: its id and whether it is locked.</summary>
    public event Action<string, bool>? OnStickerClicked;

    public void UpdateData(bool eventActive) => isEventActive = eventActive;

    public void UpdateGAEImages(List<Dictionary<string, object?>> images) => gaeDynamicImages = images;

    /// <summary>The island page's copy of a badge reports no expiry of its own.</summary>
    public void TimerFinished(string boosterId)
    {
        if (boosterId != IslandBoomIslandPageId)
            OnTimerFinished?.Invoke(boosterId);
    }

    /// <summary>Names the state for a sticker, asks for its countdown and takes the points event's pictures when there are any.</summary>
    public Dictionary<string, object?> AddIdToCreateSticker(Dictionary<string, object?> item, string boosterName)
    {
        item[IdKey] = string.IsNullOrEmpty(boosterName) ? item.GetValueOrDefault(BoosterNameKey) : boosterName;
        item[ShowTimerKey] = true;
        if (gaeDynamicImages.Count > 0)
            item[DynamicImagesKey] = gaeDynamicImages;
        return item;
    }

    /// <summary>Renders every badge of the booster with its countdown; the ticket's own badge shows the added minutes.</summary>
    public async Task ShowBadges(Dictionary<string, object?> boosterData, List<Dictionary<string, object?>> dataWrapper, string boosterTicketName,
        bool showAmountReceived, int addedDuration)
    {
        AddIdToCreateSticker(boosterData, "");
        string name = boosterData.GetValueOrDefault(BoosterNameKey) as string ?? "";
        if (router.gameBoosterContainer is not { } container)
            return;
        foreach (var sticker in container.stickers.Where(s => s.Id.Contains(name, StringComparison.Ordinal)).ToList())
        {
            if (showAmountReceived && sticker.Id == boosterTicketName && sticker is Vireo.BoosterPackItem pack)
                pack.ShowAmountReceived(addedDuration).Forget(router.Host);
            boosterData[IdKey] = sticker.Id;
            await sticker.Render(boosterData, null);
        }
        container.SetActive(boosterData, true);
    }

    /// <summary>Closes the badge of exactly this id.</summary>
    public void RemoveBadges(string stickerId) =>
        router.gameBoosterContainer?.stickers.Find(s => s.Id == stickerId)?.Close();

    /// <summary>Opens the tapped booster's popup; a locked badge opens nothing.</summary>
    public void OnBadgeClicked(string stickerId, bool isLocked, List<Dictionary<string, object?>> data)
    {
        if (isLocked)
            return;
        string id = stickerId == IslandBoomIslandPageId ? IslandBoomId : stickerId;
        OpenPopup(id, data).Forget(router.Host);
    }

    /// <summary>The booster's popup rendered with its state; none when the id has no timer popup.</summary>
    public async Task<Vireo.TimerPopup?> RenderPopup(string stickerId, List<Dictionary<string, object?>> dataWrapper)
    {
        var popup = await GetTimerPopup(stickerId);
        if (popup is null || router.popUps is not { } popups)
            return popup;
        bool isGaeDependent = stickerId == BarBreakerId;
        await popups.WithLoader(async () =>
        {
            var state = GetBoosterType(dataWrapper, stickerId);
            if (state is not null)
                AddIdToCreateSticker(state, stickerId);
            await popup.Render(state, isEventActive, isGaeDependent);
        });
        return popup;
    }

    public async Task<Vireo.TimerPopup?> GetTimerPopup(string id) =>
        router.popUps is { } popups ? await popups.FindAsync(id) as Vireo.TimerPopup : null;

    /// <summary>The first non-empty state of the booster.</summary>
    public static Dictionary<string, object?>? GetBoosterType(List<Dictionary<string, object?>> dataWrapper, string boosterName) =>
        dataWrapper.Find(state => state.Count > 0 && state.GetValueOrDefault(BoosterNameKey) as string == boosterName);

    /// <summary>The ticket's fly-in, only while the points event runs.</summary>
    public Task ShowPrizeEffect(Dictionary<string, object?>? prize, string prizeId) =>
        prize is null || !isEventActive || prizeGranter is null ? Task.CompletedTask : prizeGranter.GrantPrize(prize, prizeId);

    private async Task OpenPopup(string id, List<Dictionary<string, object?>> data)
    {
        // A booster without a timer popup opens nothing.
        if (await RenderPopup(id, data) is { } popup && router.popUps is { } popups)
            await popups.Open(popup);
    }
}
