/*
 * Fills a grid of friends-related popups with fixed sample data. Build creates the popups first
 * and leaves the filling to a GalleryStart action, which runs on the first frame and activates the
 * popups before rendering into them. The static samples feed the Show methods: Row turns one into
 * the dictionary for a list row, while Prizes makes the reward for the Facebook group.
 * Asynchronous renders are started with Forget instead of being awaited one after another, so no
 * popup's filling waits for another's to finish.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The friends popups with sample data, each at a quarter of its size: the friends list (offline two days, offline
/// five minutes and new, online), the delete popup and its confirmation, the suggestions popup with one row refused
/// for a full inbox; the Facebook and like-us popups; the friendship notices with their player.
/// </summary>
internal sealed class FriendsGallery : IGallery
{
    public const string Name = "friends";
    public const long FacebookStars = 50;
    public const long LikeUsCoins = 5_000;

    /// <summary>The sample friends in the list's order: name, time since the logout (none: online), new.</summary>
    public static readonly (string Name, TimeSpan? Offline, bool IsNew)[] Friends =
    [
        ("Rowan", TimeSpan.FromDays(2), false),
        ("Captain Pip", TimeSpan.FromMinutes(5), true),
        ("Mara", null, false),
    ];

    /// <summary>The sample suggestions: name, time since the logout; the second one's inbox is full.</summary>
    public static readonly (string Name, TimeSpan Offline)[] Suggestions =
    [
        ("Wren", TimeSpan.FromHours(3)),
        ("Odo", TimeSpan.FromDays(31)),
        ("Lark", TimeSpan.FromMinutes(40)),
    ];

    /// <summary>
    /// A 1080 by 1920 screen shrinks to 270 by 480, so four columns take up the full 1080 width and
    /// four rows the 1920 height. Changing the scale means changing Columns with it.
    /// </summary>
    private const float Scale = 1f / 4f;
    private const int Columns = 4;
    private const float SectionWidth = 1080f * Scale;
    private const float SectionHeight = 1920f * Scale;

    /// <summary>
    /// Implemented explicitly because the constant already takes the name Name in this class.
    /// GalleryList reads the gallery's name through the interface.
    /// </summary>
    string IGallery.Name => Name;

    public string Description =>
        "the friends popups: the list (online, 2 days, 5 minutes, one new), the delete confirmation, suggestions, the Facebook and like-us popups";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        PrizeTemplates.Register(registry, utils);
        // The popups and the sample rows share this clock: Row counts each logout time back from
        // its present time, so the two sides must agree on what now is.
        var clock = TimeProvider.System;
        var list = FriendsTemplates.BuildFriendsListPopup(host, Section(canvas, "Friends list", 0), clock);
        var delete = FriendsTemplates.BuildDeletePopup(host, Section(canvas, "Delete friend", 1), utils);
        var confirm = ShopTemplates.BuildConfirmationPopup(host, Section(canvas, "Confirm delete", 2), InviteManager.CONFIRMATION_POPUP);
        var suggestions = FriendsTemplates.BuildSuggestionsPopup(host, Section(canvas, "Suggestions", 3), "Invite_Partner_Popup", clock);
        // Starts at place 4, the second row, and the notices start at place 8, the third. More
        // than four ids here would run onto the notices' places.
        var facebook = FacebookPopups.Ids.Select((id, i) => FacebookPopups.Build(host, Section(canvas, id, Columns + i), utils, id)).ToList();
        var notices = FriendPopupTemplates.Ids.Select((id, i) => FriendPopupTemplates.Build(host, Section(canvas, id, 2 * Columns + i), utils, id)).ToList();
        var popups = new List<PopUp> { list, delete, confirm, suggestions };
        popups.AddRange(facebook);
        popups.AddRange(notices);
        // A popup that has no child called Backdrop is left as it is.
        foreach (var popup in popups)
            popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            foreach (var popup in popups)
                popup.GameObject.SetActive(true);
            ShowList(list, clock).Forget(host);
            ShowDelete(delete, confirm);
            ShowSuggestions(suggestions, clock).Forget(host);
            foreach (var popup in facebook)
                popup.Render(Prizes(popup.id), null, false, null, null, null).Forget(host);
            // The remainder wraps the names round, so a fourth notice (index 3) would show Wren
            // again.
            foreach (var (popup, i) in notices.Select((p, i) => (p, i)))
                popup.Render(new Dictionary<string, object?> { ["text"] = Suggestions[i % Suggestions.Length].Name, ["sprite"] = GameSprites.Factory.Get("avatar_default") });
        };
    }

    private static async Task ShowList(PopUp popup, TimeProvider clock)
    {
        var list = popup.GameObject.GetComponentInChildren<FriendItemContainer>(true) ?? throw new InvalidOperationException("the friends popup has no list");
        list.OnMessengerInstalled(true);
        // Ids follow the array order, friend_0 for Rowan to friend_2 for Mara, whose null offline
        // time makes her row an online one.
        await list.RenderRoutine([.. Friends.Select((f, i) => Row("friend_" + i, f.Name, f.Offline, clock, f.IsNew))]);
    }

    private static void ShowDelete(SocialAvatarWithButtonPopup delete, ConfirmationItemPopUp confirm)
    {
        delete.Render(new Dictionary<string, object?> { ["text"] = Friends[0].Name, ["url"] = "", ["default"] = GameSprites.Factory.Get("avatar_default") });
        confirm.Render(InviteManager.DELETE_CONFIRM_HEADER, "", false);
        // Set after Render, directly on the text under the finish button; without a button or a
        // text there, the label is left alone.
        if (confirm.finalFinishButton?.GameObject.GetComponentInChildren<Text>(true) is { } label)
            label.Value = InviteManager.DELETE_CONFIRM_BUTTON;
    }

    private static async Task ShowSuggestions(FriendSuggestionsPopup popup, TimeProvider clock)
    {
        // The popup takes tasks, so the samples are wrapped in completed ones. Only the first two
        // friends are used, and Captain Pip's new mark is dropped here.
        var friends = Task.FromResult(new FriendItemContainerData([.. Friends.Take(2).Select((f, i) => Row("friend_" + i, f.Name, f.Offline, clock, false))]));
        var rows = Task.FromResult<List<IReadOnlyDictionary<string, object?>>>([.. Suggestions.Select((s, i) => Row("suggested_" + i, s.Name, s.Offline, clock, false))]);
        await popup.RenderRoutine(rows, friends);
        await popup.friendSuggestionItemContainer!.Render(rows);
        // Names Odo's row, index 1 of Suggestions, by the id built above. It comes after the
        // awaited renders because the row has to exist before it can be marked.
        popup.EntryErrorOccured("suggested_1", true);
    }

    /// <summary>
    /// A null offline time gives isOnline true and a logout time of now. The xp only varies with
    /// the length of the name: Rowan gets 1200 + 5 * 37 = 1385.
    /// </summary>
    private static IReadOnlyDictionary<string, object?> Row(string id, string name, TimeSpan? offline, TimeProvider clock, bool isNew) => new Dictionary<string, object?>
    {
        ["id"] = id,
        ["name"] = name,
        ["avatar"] = "",
        ["xp"] = 1200 + name.Length * 37,
        ["isAvailable"] = true,
        ["isOnline"] = offline is null,
        ["logoutTimeStamp"] = clock.GetUtcNow().UtcDateTime - (offline ?? TimeSpan.Zero),
        ["is_new"] = isNew,
    };

    /// <summary>
    /// Two popup ids get 50 under ST; any other id falls through to 5000 under CN. The code serves
    /// both as the prize's key and as its image address.
    /// </summary>
    private static Dictionary<string, object?> Prizes(string popupId)
    {
        bool stars = popupId is FacebookManager.FACEBOOK_REWARDS_POPUP_ID or FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID;
        string code = stars ? "ST" : "CN";
        return new Dictionary<string, object?>
        {
            [code] = new Dictionary<string, object?>
            {
                ["text"] = stars ? FacebookStars : LikeUsCoins,
                ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = code } },
            },
        };
    }

    // Each section holds one popup at a quarter of its size, four to a row from the top; the popup's panel keeps its
    // place within the section.
    private static GameObject Section(GameObject canvas, string name, int place)
    {
        float x = place % Columns * SectionWidth;
        // Sections are placed by their bottom-left corner, hence the extra row in the subtraction.
        // Place 5 is column 1 of row 1: x = 270, y = 1920 - 2 * 480 = 960.
        float y = 1920f - (place / Columns + 1) * SectionHeight;
        return GalleryLayout.Section(canvas, name, x, y, Scale);
    }
}
