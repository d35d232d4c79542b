using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The partners event's views built in code: the badge with its partner slots.</summary>
public static class PartnersTemplates
{
    /// <summary>Partner slots on the badge: the lobby's four.</summary>
    public const int Slots = 4;

    private static readonly Color SlotColor = new(40, 60, 110);
    private static readonly Color MarkColor = new(230, 60, 60);
    private static readonly Color LockColor = new(20, 24, 36, 170);

    /// <summary>The lobby's backdrop.</summary>
    public static readonly Color Backdrop = new(92, 64, 140);

    private static readonly Color PartnershipBackdrop = new(52, 110, 120);

    /// <summary>What the event's info popups say, on the main screen and in the scene.</summary>
    public const string InfoText = "Spin with your partners on trails you share, and finish three of them for the grand prize!";

    /// <summary>
    /// The partner invite popup (the friends' suggestions popup under the partners id), the info and completion
    /// popups and the partners scene, each when the registry lacks it.
    /// </summary>
    public static void Register(GameHost host, AssetRegistry registry, TimeProvider clock, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(PartnersEventsView.INFO_POPUP_ID))
            registry.RegisterPrefab(PartnersEventsView.INFO_POPUP_ID, (h, parent) => TrailTemplates.Plain(h, parent, PartnersEventsView.INFO_POPUP_ID, InfoText, "OK").GameObject);
        if (!registry.Catalogue.IsAddress(PartnersEventsView.COMPLETE_POPUP_ID))
            registry.RegisterPrefab(PartnersEventsView.COMPLETE_POPUP_ID,
                (h, parent) => TrailTemplates.Plain(h, parent, PartnersEventsView.COMPLETE_POPUP_ID, "Partners event complete!", "OK").GameObject);
        if (!registry.Catalogue.IsAddress(PartnersSceneManager.SCENE_ID))
        {
            registry.RegisterScene(PartnersSceneManager.SCENE_ID, PartnersSceneManager.SCENE_ID);
            host.SceneManager.Register(PartnersSceneManager.SCENE_ID, scene => BuildScene(scene, registry, utils));
        }
        if (!registry.Catalogue.IsAddress(PartnersEventsManager.PARTNERS_INVITE_POPUP))
            registry.RegisterPrefab(PartnersEventsManager.PARTNERS_INVITE_POPUP, (h, parent) => BuildInvitePopup(h, parent, clock).GameObject);
    }

    /// <summary>The friends' suggestions popup whose friend rows each carry a button that asks that friend to partner.</summary>
    public static FriendSuggestionsPopup BuildInvitePopup(GameHost host, GameObject? parent, TimeProvider clock)
    {
        var popup = FriendsTemplates.BuildSuggestionsPopup(host, parent, PartnersEventsManager.PARTNERS_INVITE_POPUP, clock);
        foreach (var row in popup.friendsItemContainer?.GameObject.GetComponentsInChildren<FriendTabItem>(true) ?? [])
        {
            var size = row.GameObject.RectTransform.SizeDelta;
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(row.GameObject, "Partner", new Rect(size.X - 440f, (size.Y - 90f) / 2f, 200f, 90f),
                PopupFrameBuilder.ActionColor, 34f);
            label.Value = "Partner";
            var ask = button.GameObject.AddComponent<BaseButton>();
            ask.id = InviteButtonId;
            ask.clickButton = button;
            row.buttons = [ask];
        }
        return popup;
    }

    /// <summary>The id the partner button of an invite row reports.</summary>
    public const string InviteButtonId = "partner";

    /// <summary>The tournament badge's face with an info button and a row of slots under it.</summary>
    public static PartnersBadge Badge(GameObject parent, string name, float side)
    {
        var badge = TournamentTemplates.Badge<PartnersBadge>(parent, name, side);
        var root = badge.GameObject;
        float slotSide = side / Slots;
        // The face shrinks into the badge above the slots, so the slots stand inside the badge's place: hung under
        // it, they lay over whatever the main screen shows below the badge row.
        float faceScale = (side - slotSide) / side;
        foreach (var part in root.Transform.Children.OfType<RectTransform>())
        {
            part.AnchoredPosition = part.AnchoredPosition * faceScale + new Vector2(side * (1f - faceScale) / 2f, slotSide);
            part.LocalScale *= faceScale;
        }
        var info = PopupFrameBuilder.Place(root, "Info", new Rect(side * 0.75f, side * 0.75f, side * 0.25f, side * 0.25f));
        info.AddComponent<Image>().Color = new Color(90, 160, 230);
        PopupFrameBuilder.Label(info, "I", new Rect(0f, 0f, side * 0.25f, side * 0.25f), side / 6f);
        badge.infoButton = info.AddComponent<Button>();
        badge.defaultAvatar = GameSprites.Factory.Get("avatar_default");
        for (int i = 0; i < Slots; i++)
            badge.avatarProgressList.Add(Slot(root, i, new Rect(i * slotSide, 0f, slotSide, slotSide)));
        return badge;
    }

    /// <summary>The partners scene: the lobby with its four slots, the partnership layer over it, and the scene's popups.</summary>
    public static PartnersGamePlay BuildScene(Scene scene, AssetRegistry registry, Utils? utils)
    {
        var root = new GameObject(scene, "PartnersScene", ui: true);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = TrailTemplates.SceneSortOrder;
        root.RectTransform.StretchToParent();
        return BuildLayers(root, registry, utils);
    }

    /// <summary>The scene's view root on <paramref name="root"/>: lobby, partnership layer and popups; the root ends active.</summary>
    public static PartnersGamePlay BuildLayers(GameObject root, AssetRegistry registry, Utils? utils)
    {
        var gamePlay = root.AddComponent<PartnersGamePlay>();

        var lobby = PopupFrameBuilder.Place(root, "Lobby", new Rect(0f, 0f, 1080f, 1920f));
        lobby.AddComponent<Image>().Color = Backdrop;
        var lobbyCanvas = lobby.AddComponent<PartnersLobbyCanvas>();
        BoardControls.Label(lobby, "Title", new Rect(40f, 1640f, 1000f, 90f), 64f).Value = "Partners";
        lobbyCanvas.tokensText = BoardControls.Label(lobby, "Tokens", new Rect(300f, 1780f, 480f, 70f), 52f);
        lobbyCanvas.grandPrizeText = BoardControls.Label(lobby, "Grand prize", new Rect(40f, 1540f, 480f, 70f), 36f);
        lobbyCanvas.grandPrizeText.HorizontalAlignment = HorizontalAlign.Right;
        lobbyCanvas.grandPrizes = PrizeGlyphs.Build(lobby, new Rect(540f, 1540f, 500f, 70f), 2, sideBySide: true, 36f, Color.White);
        lobbyCanvas.backButton = BoardControls.SmallButton(lobby, "Back", "BACK", new Rect(30f, 1760f, 200f, 110f));
        lobbyCanvas.infoButton = BoardControls.SmallButton(lobby, "Info", "?", new Rect(850f, 1760f, 100f, 110f));
        const float side = 420f;
        for (int i = 0; i < Slots; i++)
        {
            var slot = Slot(lobby, i, new Rect(90f + i % 2 * (side + 60f), 980f - i / 2 * (side + 60f), side, side));
            lobbyCanvas.slots.Add(slot);
            lobbyCanvas.items.Add(Item(slot, side));
        }
        gamePlay.lobbyCanvas = lobbyCanvas;
        gamePlay.lobbyLayer = lobby;
        gamePlay.defaultAvatar = GameSprites.Factory.Get("avatar_default");

        var partnership = PopupFrameBuilder.Place(root, "Partnership", new Rect(0f, 0f, 1080f, 1920f));
        partnership.AddComponent<Image>().Color = PartnershipBackdrop;
        var canvas = partnership.AddComponent<PartnersMiniGameCanvas>();
        canvas.raffleVisualizer = TrailTemplates.Wheel(partnership);
        canvas.spinButton = TrailTemplates.SpinButton(partnership);
        canvas.betButton = BoardControls.BetButton(partnership, 110f);
        canvas.backButton = BoardControls.SmallButton(partnership, "Back", "BACK", new Rect(30f, 1760f, 200f, 110f));
        canvas.infoButton = BoardControls.SmallButton(partnership, "Info", "?", new Rect(850f, 1760f, 100f, 110f));
        canvas.tokensText = BoardControls.Label(partnership, "Tokens", new Rect(300f, 1780f, 480f, 70f), 52f);
        canvas.timerText = BoardControls.Label(partnership, "Timer", new Rect(300f, 1720f, 480f, 50f), 34f);
        canvas.progressText = BoardControls.Label(partnership, "Milestones", new Rect(40f, 1640f, 1000f, 60f), 36f);
        canvas.userNameText = BoardControls.Label(partnership, "You", new Rect(40f, 1300f, 480f, 70f), 44f);
        canvas.userScoreText = BoardControls.Label(partnership, "Your score", new Rect(40f, 1180f, 480f, 110f), 90f);
        canvas.partnerNameText = BoardControls.Label(partnership, "Partner", new Rect(560f, 1300f, 480f, 70f), 44f);
        canvas.partnerScoreText = BoardControls.Label(partnership, "Partner score", new Rect(560f, 1180f, 480f, 110f), 90f);
        canvas.prizeGranter = partnership.AddComponent<PrizeGranter>();
        gamePlay.miniGameCanvas = canvas;
        gamePlay.partnershipLayer = partnership;
        partnership.SetActive(false);

        var popupsObject = new GameObject("Popups", root);
        popupsObject.RectTransform.StretchToParent();
        var popupsLayer = popupsObject.AddComponent<Canvas>();
        popupsLayer.OverrideSorting = true;
        popupsLayer.SortOrder = TrailTemplates.SceneSortOrder + 1;
        var popups = popupsObject.AddComponent<Popups>();
        popups.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        // The scene's own "infoPopup", as the trail keeps one: the game's address of that id is the album's picture popup.
        popups.AddScenePopup(TrailTemplates.Plain(root.Host, popupsObject, TrailCanvas.INFO_POPUP_ID, InfoText, "OK"));
        canvas.popups = popups;
        lobbyCanvas.popups = popups;
        gamePlay.WireSlots();
        root.SetActive(true);
        canvas.InitButtons();
        return gamePlay;
    }

    /// <summary>The pictures' stages: one per milestone of the shipped trail (two gifts and the grand prize) and the completed one.</summary>
    public static readonly Color[] ArtStages = [new(70, 90, 70), new(90, 140, 80), new(120, 190, 90), new(240, 200, 60)];

    // The picture sits behind the avatar, filling the slot; the lock and the mark stay over it.
    private static PartnersItem Item(AvatarProgress slot, float side)
    {
        var root = slot.GameObject;
        var art = PopupFrameBuilder.Place(root, "Art", new Rect(0f, side * 0.3f, side, side * 0.7f));
        art.RectTransform.SetSiblingIndex(0);
        // The avatar sits small in the picture's corner so the picture's stage shows around it.
        if (slot.avatar is { } avatar)
        {
            avatar.GameObject.RectTransform.SizeDelta = new System.Numerics.Vector2(side * 0.35f, side * 0.35f);
            avatar.GameObject.RectTransform.AnchoredPosition = new System.Numerics.Vector2(side * 0.05f, side * 0.32f);
        }
        var item = root.AddComponent<PartnersItem>();
        item.avatarProgress = slot;
        item.progressingArtImage = art.AddComponent<Image>();
        item.artStages = [.. ArtStages];
        item.progressingArtImage.Color = ArtStages[0];
        return item;
    }

    /// <summary>One partner slot: avatar, name, progress, the locked look and the mark.</summary>
    public static AvatarProgress Slot(GameObject parent, int index, Rect area)
    {
        var root = PopupFrameBuilder.Place(parent, "Slot" + index, area);
        root.AddComponent<Image>().Color = SlotColor;
        var slot = root.AddComponent<AvatarProgress>();
        slot.locationIndex = index;
        var side = area.Width;
        slot.avatar = PopupFrameBuilder.Place(root, "Avatar", new Rect(side * 0.1f, side * 0.3f, side * 0.8f, side * 0.6f)).AddComponent<Image>();
        slot.nameText = PopupFrameBuilder.Label(root, "Name", new Rect(0f, side * 0.15f, side, side * 0.15f), side / 7f);
        slot.progressText = PopupFrameBuilder.Label(root, "Progress", new Rect(0f, 0f, side, side * 0.15f), side / 7f);
        // Light on the slot's dark blue, where the panel's ink did not read.
        slot.nameText.Color = slot.progressText.Color = PopupFrameBuilder.LabelColor;
        var locked = PopupFrameBuilder.Place(root, "Locked", new Rect(0f, 0f, side, side));
        locked.AddComponent<Image>().Color = LockColor;
        PopupFrameBuilder.Label(locked, "+", new Rect(0f, 0f, side, side), side / 2f);
        slot.lockedLook = locked;
        var mark = PopupFrameBuilder.Place(root, "Mark", new Rect(side * 0.7f, side * 0.7f, side * 0.3f, side * 0.3f));
        mark.AddComponent<Image>().Color = MarkColor;
        PopupFrameBuilder.Label(mark, "!", new Rect(0f, 0f, side * 0.3f, side * 0.3f), side / 5f);
        mark.SetActive(false);
        slot.notification = mark;
        slot.button = root.AddComponent<Button>();
        return slot;
    }
}
