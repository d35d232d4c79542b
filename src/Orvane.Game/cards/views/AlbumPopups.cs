using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The album's popups from the scene's popup queue, found by id and reused. Each flow that waits for a popup ends
/// when it closes; a popup the scene lacks ends its flow at once.
/// </summary>
public sealed class AlbumPopups(Popups queue) : IAlbumPopups
{
    /// <inheritdoc />
    public bool HasTriggerEvents => queue.HasEventsInStack();

    /// <inheritdoc />
    public Task<T> WithLoader<T>(Task<T> work, float graceTime) => queue.WithLoader(work, graceTime);

    /// <inheritdoc />
    public async Task<string> ShowPackPopup(string packId, Dictionary<string, object?> packData, long blueStars, List<Dictionary<string, object?>> images)
    {
        if (await queue.FindAsync(CollectionManager.PACK_POPUP) is not ChestRewardPopup popup)
            return CollectionManager.PACK_POPUP;
        await queue.WithLoader(Rendered(popup.Render(packId, packData, blueStars, images)));
        await queue.OpenAndBlockUntilDeactivated(popup);
        return popup.id;
    }

    /// <inheritdoc />
    public async Task ShowSetCompletePopup(Dictionary<string, object?> setData)
    {
        var popup = await queue.FindAsync(CollectionManager.SET_COMPLETE_POPUP)
            ?? throw new InvalidOperationException($"the scene has no \"{CollectionManager.SET_COMPLETE_POPUP}\" popup");
        var images = setData.GetValueOrDefault(CardItem.DynamicImagesKey) as IReadOnlyList<IReadOnlyDictionary<string, object?>>;
        // Its pictures come as they load: a slow or missing one does not keep the claim shut behind the loader.
        popup.Render(images).Forget(queue.Host);
        await queue.OpenAndBlockUntilDeactivated(popup);
    }

    /// <inheritdoc />
    public async Task ShowAlbumCompletePopup(Dictionary<string, object?> prizes, List<Dictionary<string, object?>> images)
    {
        if (await queue.FindAsync(CollectionManager.ALBUM_COMPLETE_POPUP) is not { } popup)
            return;
        if (popup is not RewardClaimPopup claim)
        {
            // Its pictures come as they load: a slow or missing one does not keep the claim shut behind the loader.
            popup.Render(images).Forget(queue.Host);
            await queue.OpenAndBlockUntilDeactivated(popup);
            return;
        }
        // The album's prizes under its pictures; the claim closes it and the grant follows.
        claim.Render(prizes, null, false, images, null, null).Forget(queue.Host);
        void Claimed() => queue.Close(claim);
        claim.OnClaimClick += Claimed;
        try
        {
            await queue.OpenAndBlockUntilDeactivated(claim);
        }
        finally
        {
            claim.OnClaimClick -= Claimed;
        }
    }

    /// <inheritdoc />
    public Task<PopUp?> GetJokerReceivePopup() => queue.FindAsync(CollectionManager.JOKER_RECEIVE_POPUP);

    /// <inheritdoc />
    public async Task ShowJokerReceivePopup()
    {
        if (await GetJokerReceivePopup() is { } popup)
            await queue.OpenAndBlockUntilDeactivated(popup);
    }

    /// <inheritdoc />
    public async Task<IJokerCardPopup?> FindJokerChoosePopup() => await queue.FindAsync(CollectionManager.JOKER_CHOOSE_POPUP) as IJokerCardPopup;

    /// <inheritdoc />
    public async Task<CardPopup?> GetCardPopup() => await queue.FindAsync(CardPopup.CARD_TOOLTIP_POPUP) as CardPopup;

    /// <inheritdoc />
    public async Task<ICardChooseConfirmPopup?> GetCardConfirmPopup() => await queue.FindAsync(CollectionManager.CARD_CONFIRM_POPUP) as ICardChooseConfirmPopup;

    /// <inheritdoc />
    public void ContinueWithAfterEvent(TriggerEventsManager.EventType type, Action action) => queue.ContinueWithAfterEvent(type, action);

    /// <inheritdoc />
    public void CloseTradingPopup()
    {
        if (queue.popUps.Find(popup => popup.id == CollectionManager.TRADING_CARDS_POPUP) is { } open && queue.openPopups.Contains(open))
            queue.Close(open);
    }

    /// <inheritdoc />
    public void OnPopupOpen(PopUp popup, Action action) => queue.OnPopupOpen(popup, action);

    /// <inheritdoc />
    public Task<PopUp?> GetEntryPopup() => queue.FindAsync(CollectionManager.ENTRY_POPUP);

    /// <inheritdoc />
    public void PauseQueue() => queue.Pause("");

    /// <inheritdoc />
    public void ContinueQueue() => queue.Continue();

    /// <inheritdoc />
    public void ContinueAfterSetComplete()
    {
        queue.Pause("");
        queue.ContinueWithAfterEvent(TriggerEventsManager.EventType.SetComplete, () => queue.Continue());
    }

    /// <inheritdoc />
    public async Task OpenPopup(string popupId)
    {
        if (await queue.FindAsync(popupId) is { } popup)
            await queue.Open(popup);
    }

    /// <inheritdoc />
    public async Task<ITradingConfirmPopup?> GetTradingConfirmPopup(string popupId) => await queue.FindAsync(popupId) as ITradingConfirmPopup;

    /// <inheritdoc />
    public async Task<ITradingFriendList?> GetTradingList() =>
        await queue.FindAsync(CollectionManager.TRADING_CARDS_POPUP) is { } popup ? TradingList(popup) : null;

    /// <summary>The friend list inside a "tradingPopup".</summary>
    public static TradingItemContainer? TradingList(PopUp popup) => popup.GameObject.GetComponentInChildren<TradingItemContainer>(true);

    /// <inheritdoc />
    public Action OnPopupOpens(string popupId, Action action)
    {
        Action<string>? handler = null;
        handler = opened =>
        {
            if (opened != popupId)
                return;
            queue.OnPopupOpens -= handler;
            action();
        };
        queue.OnPopupOpens += handler;
        return () => queue.OnPopupOpens -= handler;
    }

    private static async Task<bool> Rendered(Task render)
    {
        await render;
        return true;
    }
}
