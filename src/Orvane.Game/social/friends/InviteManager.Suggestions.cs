using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Friend suggestions in the two-list popup: a request or a hide refills the pressed row with the next cached
// suggestion, each change reported to the "suggestions" table.
public sealed partial class InviteManager
{
    public const string SUGGESTIONS_TABLE = "suggestions";
    public const string SUGGESTION_INVITE_BUTTON = "invite";
    public const string SUGGESTION_HIDE_BUTTON = "hide";
    public const string LIST_OPENED_EVENT = "list_opened";
    public const string LIST_UPDATED_EVENT = "list_updated";
    public const string FINISHED_SUGGESTIONS_EVENT = "finished_suggestions";
    public const string LIST_CLOSED_EVENT = "list_closed";
    public const string REQUEST_SENT_EVENT = "request_sent";
    public const string USER_INBOX_FULL_EVENT = "user_inbox_full";
    public const string HIDE_USER_EVENT = "hide_user";

    /// <summary>Wires the popup for this showing and starts filling both lists once it shows; the caller opens it.</summary>
    public void StartFriendSuggestionsPopupRenderRoutine(FriendSuggestionsPopup popup, AvatarTapHandler avatarTapHandler, bool showFriendSuggestions,
        Task<FriendItemContainerData> friendsDataTask, string openSource)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(avatarTapHandler);
        var entryClicked = FriendSuggestionEntryClickedAction(popup);
        popup.OnSuggestionEntryTapped += entryClicked;
        popup.OnAvatarTapped += avatarTapHandler.AvatarTapped;
        popup.SubscribeDeactivatePopupEvent(FriendSuggestionsPopupDeactivate(popup, entryClicked, avatarTapHandler, showFriendSuggestions, openSource));
        Task<List<IReadOnlyDictionary<string, object?>>> suggestions;
        if (showFriendSuggestions)
        {
            suggestions = FriendSuggestions(popup.SuggestionTabItemCount);
            SendSuggestionsEvent(LIST_OPENED_EVENT, "", openSource, suggestions).Forget(parts.Host);
        }
        else
        {
            suggestions = Task.FromResult(new List<IReadOnlyDictionary<string, object?>>());
        }
        popup.RenderRoutine(suggestions, friendsDataTask).Forget(parts.Host);
    }

    /// <summary>The first cached suggestions as rows, once a running fetch has ended.</summary>
    public async Task<List<IReadOnlyDictionary<string, object?>>> FriendSuggestions(int maxSuggestions) =>
        [.. (await player.SuggestedFriends(maxSuggestions)).Select(friend => (IReadOnlyDictionary<string, object?>)friend.ToDictionary())];

    /// <summary>The handler of the suggestion rows' buttons of one popup.</summary>
    public Action<string, IReadOnlyDictionary<string, object?>> FriendSuggestionEntryClickedAction(FriendSuggestionsPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        return (buttonId, row) => SuggestionEntryClicked(popup, buttonId, row).Forget(parts.Host);
    }

    /// <summary>The one-shot close handler: drops this showing's wiring and reports the close.</summary>
    public Action FriendSuggestionsPopupDeactivate(FriendSuggestionsPopup popup, Action<string, IReadOnlyDictionary<string, object?>> entryClickedAction,
        AvatarTapHandler avatarTapHandler, bool showFriendSuggestions, string openSource)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(avatarTapHandler);
        Action? action = null;
        action = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(action!);
            popup.OnSuggestionEntryTapped -= entryClickedAction;
            popup.OnAvatarTapped -= avatarTapHandler.AvatarTapped;
            if (showFriendSuggestions)
                SendSuggestionsEvent(LIST_CLOSED_EVENT, "", openSource, FriendSuggestions(popup.SuggestionTabItemCount)).Forget(parts.Host);
        };
        return action;
    }

    /// <summary>The counts are taken now; a given list is awaited and added, and a list that cannot be had sends nothing.</summary>
    public async Task SendSuggestionsEvent(string eventName, string otherUserId, string suggestionsPopupSource,
        Task<List<IReadOnlyDictionary<string, object?>>>? suggestionsTask)
    {
        var map = new Dictionary<string, string?>
        {
            ["table"] = SUGGESTIONS_TABLE,
            ["event"] = eventName,
            ["pending_requests"] = (parts.CountInboxEntries?.Invoke(InboxData.INVITE_INBOX_TYPE, true) ?? 0).ToString(CultureInfo.InvariantCulture),
            ["total_friends"] = player.friendsInfo.Count.ToString(CultureInfo.InvariantCulture),
        };
        if (!string.IsNullOrEmpty(otherUserId))
            map["other_user_nakama_id"] = otherUserId;
        if (!string.IsNullOrEmpty(suggestionsPopupSource))
            map["source"] = suggestionsPopupSource;
        if (suggestionsTask is not null && await suggestionsTask is { } suggestions)
            map["suggested_nakama_ids"] = JsonSerializer.Serialize(suggestions.Select(row => row.GetValueOrDefault(OtherPlayerInfo.ID_KEY) as string ?? "").ToList());
        await Send(map);
    }

    // A press whose call fails ends here, its queued press dropped so the next refill answers the right row. A full
    // inbox keeps the refused player on the row, in its error look.
    private async Task SuggestionEntryClicked(FriendSuggestionsPopup popup, string buttonId, IReadOnlyDictionary<string, object?> row)
    {
        string userId = row.GetValueOrDefault(OtherPlayerInfo.ID_KEY) as string ?? "";
        bool refilling = false;
        try
        {
            var response = FriendshipInviteRequestResponse.Success;
            if (buttonId == SUGGESTION_INVITE_BUTTON)
            {
                response = await player.SendFriendRequest(userId);
                SendSuggestionsEvent(REQUEST_SENT_EVENT, userId, "", null).Forget(parts.Host);
            }
            else if (buttonId == SUGGESTION_HIDE_BUTTON)
            {
                await player.BlacklistSuggestedUser(userId);
                SendSuggestionsEvent(HIDE_USER_EVENT, userId, "", null).Forget(parts.Host);
            }
            if (response == FriendshipInviteRequestResponse.InboxFull)
            {
                popup.EntryErrorOccured(userId, true);
                SendSuggestionsEvent(USER_INBOX_FULL_EVENT, userId, "", null).Forget(parts.Host);
                return;
            }
            var suggestionsTask = FriendSuggestions(popup.SuggestionTabItemCount);
            var suggestions = await suggestionsTask;
            var newSuggestion = suggestions.Count < popup.SuggestionTabItemCount ? null : suggestions[^1];
            refilling = true;
            await popup.UpdateSuggestionsAfterClick(newSuggestion);
            (suggestions.Count > 0
                ? SendSuggestionsEvent(LIST_UPDATED_EVENT, "", "", suggestionsTask)
                : SendSuggestionsEvent(FINISHED_SUGGESTIONS_EVENT, "", "", null)).Forget(parts.Host);
        }
        finally
        {
            if (!refilling)
                popup.DropClick(userId);
        }
    }
}
