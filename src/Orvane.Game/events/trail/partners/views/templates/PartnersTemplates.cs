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

    /// <summary>The partner invite popup: the friends' suggestions popup under the partners id, when the registry lacks it.</summary>
    public static void Register(AssetRegistry registry, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(PartnersEventsManager.PARTNERS_INVITE_POPUP))
            registry.RegisterPrefab(PartnersEventsManager.PARTNERS_INVITE_POPUP,
                (host, parent) => FriendsTemplates.BuildSuggestionsPopup(host, parent, PartnersEventsManager.PARTNERS_INVITE_POPUP, clock).GameObject);
    }

    /// <summary>The tournament badge's face with an info button and a row of slots under it.</summary>
    public static PartnersBadge Badge(GameObject parent, string name, float side)
    {
        var badge = TournamentTemplates.Badge<PartnersBadge>(parent, name, side);
        var root = badge.GameObject;
        var info = PopupFrameBuilder.Place(root, "Info", new Rect(side * 0.75f, side * 0.75f, side * 0.25f, side * 0.25f));
        info.AddComponent<Image>().Color = new Color(90, 160, 230);
        PopupFrameBuilder.Label(info, "I", new Rect(0f, 0f, side * 0.25f, side * 0.25f), side / 6f);
        badge.infoButton = info.AddComponent<Button>();
        badge.defaultAvatar = GameSprites.Factory.Get("avatar_default");
        float slotSide = side / Slots;
        for (int i = 0; i < Slots; i++)
            badge.avatarProgressList.Add(Slot(root, i, new Rect(i * slotSide, -slotSide, slotSide, slotSide)));
        return badge;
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
