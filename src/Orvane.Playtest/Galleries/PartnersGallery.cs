/*
 * Places several views of the partners event on one canvas, each shrunk or sized to fit its own
 * area. Build creates two separate copies of the game scene, one for the lobby and one for the
 * partnership layer, because one scene cannot show both at once. A GalleryStart action then starts
 * the badge, lobby and partnership as independent tasks and fills the inbox row and the approval
 * popup. Items turns the Partners samples into view models for both the lobby and the badge, which
 * keeps their slots alike.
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
/// The partners event's views with sample data: the scene's lobby (two partners whose pictures stand at two stages, the
/// second marked for new progress; two empty slots, one marked for a waiting request; the grand prize and the tokens),
/// the partnership layer of the first pair, the badge with the same slots, the request's inbox row and the approval popup.
/// </summary>
internal sealed class PartnersGallery : IGallery
{
    public const string Name = "partners";

    /// <summary>The sample partners: name, progress towards the next milestone, marked for new progress, the picture's stage.</summary>
    public static readonly (string Name, int Score, int Goal, bool Marked, int Stage)[] Partners =
    [
        ("Rowan", 4, 10, false, 1),
        ("Captain Pip", 8, 10, true, 2),
    ];

    /// <summary>The first pair's scores on its partnership layer.</summary>
    public const int UserScore = 9;
    /// <summary>
    /// Added to UserScore this makes a shared score of 14, between the milestones at 10 and 20 in
    /// ShowPartnership.
    /// </summary>
    public const int PartnerScore = 5;

    /// <summary>
    /// Shrinks the 1080 by 1920 scene to 453.6 by 806.4, so that two copies fit side by side.
    /// </summary>
    private const float SceneScale = 0.42f;

    /// <summary>The empty slot showing the waiting request's mark.</summary>
    public const int RequestSlot = 2;

    private const float BadgeSide = 240f;

    string IGallery.Name => Name;

    public string Description => "the partners lobby (two partners at two picture stages, one marked; two empty slots, one with the request mark; grand prize, tokens), a partnership layer, the badge, the request's inbox row and the approval popup";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        // Spans 40 to 493.6 horizontally. The second copy is measured back from 1040 and starts at
        // 586.4, so the two stay apart as long as SceneScale is below about 0.46.
        var lobby = Scene(canvas, "Lobby view", new Rect(40f, 1080f, 1080f * SceneScale, 1920f * SceneScale), registry, utils);
        var partnership = Scene(canvas, "Partnership view", new Rect(1040f - 1080f * SceneScale, 1080f, 1080f * SceneScale, 1920f * SceneScale), registry,
            utils);
        var badgeArea = PopupFrameBuilder.Place(canvas, "Badge", new Rect(40f, 420f, BadgeSide * 1.5f, BadgeSide * 1.5f));
        var badge = PartnersTemplates.Badge(badgeArea, "PartnersBadge", BadgeSide * 1.5f);
        var rowArea = PopupFrameBuilder.Place(canvas, "Inbox row", new Rect(40f, 880f, 1000f, 180f));
        rowArea.AddComponent<Image>().Color = new Color(236, 230, 214);
        var row = InboxTemplate.BuildPartnersRowForGallery(rowArea, 1000f);
        var approvalArea = PopupFrameBuilder.Place(canvas, "Approval", new Rect(420f, -80f, 540f, 800f));
        var approval = FriendPopupTemplates.Build(host, approvalArea, utils, PartnersEventsManager.PARTNERS_INBOX_APPROVAL_POPUP);
        approval.GameObject.RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        approval.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        // The three tasks go to Forget one by one, so a slow lobby does not hold up the badge or
        // the partnership layer.
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            badge.GameObject.SetActive(true);
            ShowBadge(badge).Forget(host);
            ShowLobby(lobby).Forget(host);
            ShowPartnership(partnership).Forget(host);
            row.GameObject.SetActive(true);
            // The time left of 200,000 seconds is 2 days, 7 hours, 33 minutes and 20 seconds.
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

    // The scene's own views, built as the scene builds them and shown at a fraction of their size.
    private static PartnersGamePlay Scene(GameObject canvas, string name, Rect area, AssetRegistry registry, Utils utils)
    {
        // The frame has the reduced size, while the root inside keeps the full 1080 by 1920 and is
        // scaled down. The layers are therefore laid out in the scene's normal coordinates.
        var frame = PopupFrameBuilder.Place(canvas, name, area);
        var root = PopupFrameBuilder.Place(frame, "PartnersScene", new Rect(0f, 0f, 1080f, 1920f));
        // Switched off before BuildLayers fills it. Unlike the badge, the row and the approval
        // popup, it is not switched on directly by the start action.
        root.SetActive(false);
        root.RectTransform.LocalScale = new Vector3(SceneScale, SceneScale, 1f);
        return PartnersTemplates.BuildLayers(root, registry, utils);
    }

    /// <summary>
    /// Keys are slot indexes, here 0 and 1, so RequestSlot 2 is the first slot without a partner.
    /// The view model takes the goal before the score, the reverse of the tuple: index 1 passes 10,
    /// then 8. Each call builds new models, so the lobby and the badge share none.
    /// </summary>
    private static Dictionary<int, PartnersItemViewModel> Items() => Enumerable.Range(0, Partners.Length).ToDictionary(i => i, i =>
    {
        var (name, score, goal, marked, stage) = Partners[i];
        return new PartnersItemViewModel(stage, false, new AvatarProgress.AvatarProgressViewModel(goal, score, [], marked, false, name, ""));
    });

    /// <summary>
    /// The request's mark is set after the scene has been entered, once the slots have their
    /// contents. The 12 tokens are repeated in ShowPartnership and ShowBadge, so change the three
    /// together.
    /// </summary>
    private static async Task ShowLobby(PartnersGamePlay gamePlay)
    {
        var grandPrize = new Dictionary<string, object?> { ["CN"] = new Dictionary<string, object?> { [CatalogItem.TEXT_KEY] = 25_000L } };
        await gamePlay.OnSceneEnter(null, null, 12, "Grand prize", grandPrize, Items(), [], new Dictionary<int, Task<Orvane.Engine.Imaging.Sprite?>>());
        gamePlay.lobbyCanvas.slots[RequestSlot].ShowNotification();
    }

    private static async Task ShowPartnership(PartnersGamePlay gamePlay)
    {
        var (name, _, _, _, _) = Partners[0];
        // Each key repeats the score at which its prize is due. At the shared score of 14 the
        // milestone at 10 is passed, the next is 6 points away and the grand prize waits at 29.
        var milestones = new Dictionary<int, Orvane.Vireo.TrailPrize>
        {
            [10] = new(TrailPrizeType.Milestone, 10, [], [], null),
            [20] = new(TrailPrizeType.Milestone, 20, [], [], null),
            [29] = new(TrailPrizeType.GrandPrize, 29, [], [], null),
        };
        await gamePlay.ZoomInToMiniGame(new PartnersZoomIn
        {
            UserName = "You",
            UserScore = UserScore,
            PartnershipId = 0,
            PartnerName = name,
            PartnerScore = PartnerScore,
            TokenCount = 12,
            WheelSliceResults = [1, 2, 3, 5],
            Milestones = milestones,
            CurrentScore = UserScore + PartnerScore,
            IsTurnAllowed = true,
            BetValue = 1,
            BetType = BetTypes.regular,
            BetUnlockLevel = 1,
        });
    }

    /// <summary>
    /// Takes the avatar part out of each lobby item under the same slot index. As in ShowLobby, the
    /// mark on RequestSlot comes after the awaited render.
    /// </summary>
    private static async Task ShowBadge(PartnersBadge badge)
    {
        var models = new Dictionary<int, AvatarProgress.AvatarProgressViewModel>();
        foreach (var (i, item) in Items())
            models[i] = item.AvatarProgress;
        var data = new Dictionary<string, object?> { ["id"] = "partners_weekly_partners_art_garden", ["counterAmount"] = 12L, ["show_counter"] = true };
        await badge.Render(models, new Dictionary<int, Task<Orvane.Engine.Imaging.Sprite?>>(), data, null, false, false);
        badge.avatarProgressList[RequestSlot].ShowNotification();
    }
}
