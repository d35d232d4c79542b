using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The main screen's event badges as the game builds them, each shown and named, in a grid: the row's badges with
/// their event's picture, and the pinata family's three, each with its own.
/// </summary>
internal sealed class BadgesGallery : IGallery
{
    public const string Name = "badges";

    string IGallery.Name => Name;

    public string Description => "the main screen's event badges, each named with its event's picture, and the pinata family's three";

    public const string Title = "Event badges";

    /// <summary>The pinata family's badges: their currency, whose icon each shows, and their event.</summary>
    public static readonly IReadOnlyList<(string Code, string LiveopsId)> Family =
    [
        (CurrencyCodes.PinataBats, PinataManager.PINATA_LIVEOPS_ID), (CurrencyCodes.HiddenChest, PinataManager.HIDDEN_CHEST_LIVEOPS_ID),
        (CurrencyCodes.JackInTheBox, PinataManager.JACK_IN_THE_BOX_LIVEOPS_ID),
    ];

    private const float Scale = 1.3f;
    private const float Cell = 240f;
    private const int Columns = 4;
    private const float Left = 60f;
    private const float Top = 1620f;
    private static readonly Color Backdrop = new(120, 170, 210);

    public void Build(Scene scene)
    {
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        PopupFrameBuilder.Label(canvas, "Title", new Rect(40f, 1800f, 1000f, 100f), 72f).Value = Title;
        var router = new GameObject("Router", canvas).AddComponent<Router>();
        var row = GameScene.BuildBadges(canvas, router);
        // Laid out in a grid here, not shrunk into the one row.
        row.GetComponent<HorizontalLayoutGroup>()!.Enabled = false;
        row.GetComponent<FitBadgeRow>()!.Enabled = false;
        var rect = row.RectTransform;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        var badges = GameScene.BadgeNames(router).Select(entry => entry.Badge).ToList();
        var column = PopupFrameBuilder.Place(canvas, "Family", new Rect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        foreach (var (code, liveopsId) in Family)
        {
            var view = PinataBadgeTemplate.Build(scene.Host, column);
            PinataBadgeTemplate.Dress(view.GetComponent<Sticker>()!, code, PinataManager.BadgeNameOf(liveopsId));
            badges.Add(view);
        }
        for (int i = 0; i < badges.Count; i++)
        {
            var place = badges[i].RectTransform;
            place.AnchorMin = place.AnchorMax = place.Pivot = Vector2.Zero;
            place.AnchoredPosition = new Vector2(Left + i % Columns * Cell, Top - (i / Columns + 1) * Cell);
            place.LocalScale = new Vector3(Scale, Scale, 1f);
            badges[i].SetActive(true);
        }
    }
}
