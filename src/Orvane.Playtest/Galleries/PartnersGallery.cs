using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The partners event's views outside its scene with sample data: the badge with two partners at two stages (the
/// second marked for new progress) and two empty slots (one marked for a waiting request), the request's inbox row and
/// the approval popup.
/// </summary>
internal sealed class PartnersGallery : IGallery
{
    public const string Name = "partners";

    /// <summary>The sample partners: name, progress towards the next milestone, marked for new progress.</summary>
    public static readonly (string Name, int Score, int Goal, bool Marked)[] Partners =
    [
        ("Rowan", 4, 10, false),
        ("Captain Pip", 8, 10, true),
    ];

    /// <summary>The empty slot showing the waiting request's mark.</summary>
    public const int RequestSlot = 2;

    private const float BadgeSide = 240f;

    string IGallery.Name => Name;

    public string Description => "the partners badge (two partners at two stages, one marked; two empty slots, one with the request mark), the request's inbox row and the approval popup";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        var badgeArea = PopupFrameBuilder.Place(canvas, "Badge", new Rect(100f, 1400f, BadgeSide * 2f, BadgeSide * 2f));
        var badge = PartnersTemplates.Badge(badgeArea, "PartnersBadge", BadgeSide * 2f);
        var rowArea = PopupFrameBuilder.Place(canvas, "Inbox row", new Rect(40f, 1080f, 1000f, 200f));
        rowArea.AddComponent<Image>().Color = new Color(236, 230, 214);
        var row = InboxTemplate.BuildPartnersRowForGallery(rowArea, 1000f);
        var approvalArea = PopupFrameBuilder.Place(canvas, "Approval", new Rect(270f, 60f, 540f, 800f));
        var approval = FriendPopupTemplates.Build(host, approvalArea, utils, PartnersEventsManager.PARTNERS_INBOX_APPROVAL_POPUP);
        approval.GameObject.RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        approval.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            badge.GameObject.SetActive(true);
            ShowBadge(badge).Forget(host);
            row.GameObject.SetActive(true);
            row.Render(new Dictionary<string, object?>
            {
                ["id"] = "partnership_request:Partners:wren",
                ["payload"] = new Dictionary<string, object?> { ["subject"] = "Wren", ["message"] = "Active 5 minutes ago", ["isAvailable"] = true },
                ["seconds_remaining"] = 200_000,
            }).Forget(host);
            approval.GameObject.SetActive(true);
            approval.Render(new Dictionary<string, object?> { ["text"] = "Wren", ["sprite"] = GameSprites.Factory.Get("avatar_default") });
        };
    }

    private static async Task ShowBadge(PartnersBadge badge)
    {
        var models = new Dictionary<int, AvatarProgress.AvatarProgressViewModel>();
        for (int i = 0; i < Partners.Length; i++)
        {
            var (name, score, goal, marked) = Partners[i];
            models[i] = new AvatarProgress.AvatarProgressViewModel(goal, score, [], marked, false, name, "");
        }
        var data = new Dictionary<string, object?> { ["id"] = "partners_weekly_partners_art_garden", ["counterAmount"] = 12L, ["show_counter"] = true };
        await badge.Render(models, new Dictionary<int, Task<Orvane.Engine.Imaging.Sprite?>>(), data, null, false, false);
        badge.avatarProgressList[RequestSlot].ShowNotification();
    }
}
