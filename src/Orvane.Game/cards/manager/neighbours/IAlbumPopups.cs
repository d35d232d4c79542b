namespace Orvane.Tessary;

/// <summary>The album's popups and the scene's popup queue, as the album flows use them.</summary>
public interface IAlbumPopups
{
    /// <summary>The work behind the loader; with a grace time the loader shows only when the work outlasts it.</summary>
    Task<T> WithLoader<T>(Task<T> work, float graceTime);

    /// <summary>Opens "packPopup" with the pack; completes with the closing popup's id once it closes.</summary>
    Task<string> ShowPackPopup(string packId, Dictionary<string, object?> packData, long blueStars, List<Dictionary<string, object?>> images);

    /// <summary>Opens "setComplete" with the set's data; completes when it closes. Fails when the scene has no such popup.</summary>
    Task ShowSetCompletePopup(Dictionary<string, object?> setData);

    /// <summary>Opens "albumComplete" with the prizes; completes when its prize is claimed.</summary>
    Task ShowAlbumCompletePopup(Dictionary<string, object?> prizes, List<Dictionary<string, object?>> images);

    /// <summary>The joker-received popup; none when the scene has none.</summary>
    Task<Vireo.PopUp?> GetJokerReceivePopup();

    /// <summary>Opens the joker-received popup; completes when it closes, at once when the scene has none.</summary>
    Task ShowJokerReceivePopup();

    /// <summary>"jokerChoosePopup" when it is a joker choose popup; none otherwise.</summary>
    Task<IJokerCardPopup?> FindJokerChoosePopup();

    /// <summary>"cardtooltipPopup" when it is a card popup; none otherwise.</summary>
    Task<Vireo.CardPopup?> GetCardPopup();

    /// <summary>"cardConfirmPopup" when it is a card confirmation; none otherwise.</summary>
    Task<ICardChooseConfirmPopup?> GetCardConfirmPopup();

    /// <summary>Runs the action once, after the popups of the trigger event's next run have finished.</summary>
    void ContinueWithAfterEvent(TriggerEventsManager.EventType type, Action action);

    /// <summary>Closes the friend list popup when it is open.</summary>
    void CloseTradingPopup();

    /// <summary>Runs the action once, when the popup next opens.</summary>
    void OnPopupOpen(Vireo.PopUp popup, Action action);

    /// <summary>"album_entry", the album's entry popup; none when the scene has none.</summary>
    Task<Vireo.PopUp?> GetEntryPopup();

    void PauseQueue();

    void ContinueQueue();

    /// <summary>Whether the queue is running a trigger event's popups.</summary>
    bool HasTriggerEvents { get; }

    /// <summary>Pauses the queue until the popups of the next set-complete trigger event have run.</summary>
    void ContinueAfterSetComplete();

    /// <summary>Opens the popup of the id in the queue; nothing when the scene has none.</summary>
    Task OpenPopup(string popupId);

    /// <summary>The trading confirmation of the id; none when the scene has none of that kind.</summary>
    Task<ITradingConfirmPopup?> GetTradingConfirmPopup(string popupId);

    /// <summary>The friend list inside "tradingPopup"; none when the scene has none.</summary>
    Task<ITradingFriendList?> GetTradingList();

    /// <summary>Runs the action once, when the popup of the id next opens; the returned action cancels it.</summary>
    Action OnPopupOpens(string popupId, Action action);
}
