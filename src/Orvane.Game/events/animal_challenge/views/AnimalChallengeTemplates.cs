using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The animal challenge's entry and reminder popups: the event's art, its countdown and a way to the characters tab.</summary>
public static class AnimalChallengeTemplates
{
    public const string EntryTitle = "Animal challenge";
    public const string EntryBody = "A new friend is waiting! Buy the challenge's steps with tokens to unlock it.";
    public const string ReminderTitle = "Your tokens are waiting";
    public const string ReminderBody = "You have enough tokens for the next steps of the animal challenge.";
    public const string ActionLabel = "Let's go";
    public const string InfoBody = "Buy the challenge's steps with the tokens you find on the road: each step brings its prizes, and the last one unlocks the new friend.";
    public const string InfoLabel = "OK";

    public static readonly IReadOnlyList<string> PopupIds =
        [AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID, AnimalChallengeManager.ANIMAL_CHALLENGE_REMINDER_POPUP,
            AnimalChallengeManager.ANIMAL_CHALLENGE_INFO_POPUP_ID];

    private static readonly Rect PanelArea = new(120f, 620f, 840f, 700f);
    // Between the action button (up to 170) and the body (from 210).
    private static readonly Rect TimeArea = new(40f, 174f, 760f, 34f);
    private static readonly Rect ArtArea = new(360f, 450f, 120f, 120f);

    /// <summary>The event's art the popups show: its token.</summary>
    public const string TokenImageId = "challenge_token";

    /// <summary>The address the shipped editions give their token's picture.</summary>
    public const string TokenArtAddress = "animal_token";

    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID))
            registry.RegisterPrefab(AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID, (host, parent) => BuildEntry(host, parent, utils).GameObject);
        if (!registry.Catalogue.IsAddress(AnimalChallengeManager.ANIMAL_CHALLENGE_REMINDER_POPUP))
            registry.RegisterPrefab(AnimalChallengeManager.ANIMAL_CHALLENGE_REMINDER_POPUP, (host, parent) => BuildReminder(host, parent, utils).GameObject);
        if (!registry.Catalogue.IsAddress(AnimalChallengeManager.ANIMAL_CHALLENGE_INFO_POPUP_ID))
            registry.RegisterPrefab(AnimalChallengeManager.ANIMAL_CHALLENGE_INFO_POPUP_ID, (host, parent) => BuildInfo(host, parent, utils).GameObject);
        // Without its picture the entry popup's render fails, and with it the rest of the start's chain.
        if (!registry.Catalogue.IsAddress(TokenArtAddress))
            registry.RegisterSprite(TokenArtAddress);
    }

    public static PopUp BuildEntry(GameHost host, GameObject? parent, Utils? utils = null) =>
        Build(host, parent, AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID, EntryTitle, EntryBody, utils);

    public static PopUp BuildReminder(GameHost host, GameObject? parent, Utils? utils = null) =>
        Build(host, parent, AnimalChallengeManager.ANIMAL_CHALLENGE_REMINDER_POPUP, ReminderTitle, ReminderBody, utils);

    /// <summary>The character page's info on the challenge; its OK closes it.</summary>
    public static PopUp BuildInfo(GameHost host, GameObject? parent, Utils? utils = null) =>
        Build(host, parent, AnimalChallengeManager.ANIMAL_CHALLENGE_INFO_POPUP_ID, EntryTitle, InfoBody, utils, InfoLabel);

    // Its action leads to the characters tab and closes the popup, as its close does.
    private static PopUp Build(GameHost host, GameObject? parent, string id, string title, string body, Utils? utils,
        string actionLabel = ActionLabel)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, PanelArea);
        var popup = frame.Popup;
        frame.Header.Value = title;
        frame.Body.Value = body;
        frame.ActionLabel.Value = actionLabel;
        popup.defaultButtonText = actionLabel;
        popup.timeText = PopupFrameBuilder.Label(frame.Panel, "Time", TimeArea, 30f);
        var art = PopupFrameBuilder.Place(frame.Panel, "Art", ArtArea);
        art.AddComponent<Image>();
        art.AddComponent<UIImageChanger>();
        var token = art.AddComponent<DynamicImage>();
        token.Id = TokenImageId;
        token.Utilities = utils;
        var images = frame.Panel.AddComponent<DynamicImageHolder>();
        images.dynamicImages = [token];
        popup.dynamicImageHolder = images;
        popup.SubscribeToButtonAction(popup.Close);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }
}
