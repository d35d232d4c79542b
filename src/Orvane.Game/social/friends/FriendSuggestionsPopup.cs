using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The two-list popup: the player's friends above, suggested players below.</summary>
public class FriendSuggestionsPopup : PopUp
{
    public FriendSuggestionItemContainer? friendSuggestionItemContainer { get; set; }

    public FriendItemContainer? friendsItemContainer { get; set; }

    /// <summary>A button on a suggestion row was pressed.</summary>
    public event Action<string, IReadOnlyDictionary<string, object?>>? OnSuggestionEntryTapped;

    /// <summary>A button on a friend row was pressed.</summary>
    public event Action<string, IReadOnlyDictionary<string, object?>>? OnFriendEntryTapped;

    /// <summary>An avatar was tapped in either list.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    /// <summary>The most suggestions shown at a time.</summary>
    public int SuggestionTabItemCount => friendSuggestionItemContainer?.TabItemCount ?? 0;

    /// <summary>Once the popup shows: fills both lists and forwards their events until it closes.</summary>
    public async Task RenderRoutine(Task<List<IReadOnlyDictionary<string, object?>>> suggestionsTask, Task<FriendItemContainerData> friendsTask)
    {
        await WaitUntil(() => GameObject.ActiveInHierarchy);
        await NextFrame();
        if (friendSuggestionItemContainer is { } suggestions)
        {
            Rendered(suggestions.Render(suggestionsTask)).Forget(Host);
            suggestions.OnButtonEntryTapped += InvokeOnSuggestionEntryTapped;
            suggestions.OnAvatarTapped += InvokeOnAvatarTapped;
        }
        if (friendsItemContainer is { } friends)
        {
            Rendered(friends.Render(friendsTask)).Forget(Host);
            friends.OnButtonEntryTapped += InvokeOnFriendEntryTapped;
            friends.OnAvatarTapped += InvokeOnAvatarTapped;
        }
        SubscribeDeactivatePopupEvent(OnSuggestionPopupDeactivate());
    }

    /// <summary>The error look of the row showing the id, in the suggestions or the friends list.</summary>
    public void EntryErrorOccured(string error, bool isSuggestionEntry)
    {
        if (isSuggestionEntry)
            friendSuggestionItemContainer?.EntryErrorOccured(error);
        else
            friendsItemContainer?.EntryErrorOccured(error);
    }

    public Task UpdateSuggestionsAfterClick(IReadOnlyDictionary<string, object?>? newSuggestion) =>
        friendSuggestionItemContainer?.UpdateSuggestionsAfterClick(newSuggestion) ?? Task.CompletedTask;

    /// <summary>Forgets a press on the row whose handling ended without a refill.</summary>
    public void DropClick(string entryId) => friendSuggestionItemContainer?.DropClick(entryId);

    public IInviteHandler? GetInviteHandler() => friendsItemContainer;

    /// <summary>The one-shot close action that drops this showing's forwarding.</summary>
    public Action OnSuggestionPopupDeactivate()
    {
        Action? action = null;
        action = () =>
        {
            UnsubscribeDeactivatePopupEvent(action!);
            if (friendSuggestionItemContainer is { } suggestions)
            {
                suggestions.OnButtonEntryTapped -= InvokeOnSuggestionEntryTapped;
                suggestions.OnAvatarTapped -= InvokeOnAvatarTapped;
            }
            if (friendsItemContainer is { } friends)
            {
                friends.OnButtonEntryTapped -= InvokeOnFriendEntryTapped;
                friends.OnAvatarTapped -= InvokeOnAvatarTapped;
            }
        };
        return action;
    }

    public void InvokeOnSuggestionEntryTapped(string buttonId, IReadOnlyDictionary<string, object?> row) => OnSuggestionEntryTapped?.Invoke(buttonId, row);

    public void InvokeOnFriendEntryTapped(string buttonId, IReadOnlyDictionary<string, object?> row) => OnFriendEntryTapped?.Invoke(buttonId, row);

    public void InvokeOnAvatarTapped(Dictionary<string, object?> map) => OnAvatarTapped?.Invoke(map);

    // A list's failed render ends only that render; the list keeps what it shows.
    private static async Task Rendered(Task render)
    {
        try
        {
            await render;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Ui.LogWarning("a friend list did not render: {Reason}", e.Message);
        }
    }
}
