using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The attack views with sample data, on two pages: the friends target list (available players by name, then the one
/// with nothing to hit, a long name and stars with a thousands separator) above three shield icons with gain and loss
/// buttons; and the attack view on a bot's island, where a shot has just broken one item for a hit of 3K.
/// </summary>
internal sealed partial class AttackGallery : IGallery
{
    public const string Name = "attack";

    string IGallery.Name => Name;

    public string Description => "the attack target list with its player tabs, the shield icons gaining and losing, and the attack view's hit";

    public const string LongName = "Bartholomew of the Windward Isles";

    public const int StartShields = 2;

    /// <summary>The sample players, in the order given (not the order shown).</summary>
    public static readonly (string Id, string Name, object Xp, bool Available, string Avatar)[] Players =
    [
        ("u-b", "B", 12345, true, "avatar_2"),
        ("u-a", "A", "310", false, "avatar_3"),
        ("u-c", "C", "87", true, ""),
        ("u-l", LongName, "4200", true, "avatar_4"),
    ];

    public static readonly Color ShieldColor = new(70, 140, 220);
    public static readonly Color LostColor = new(200, 200, 210);

    private const float IconSide = 140f;
    private const float IconGap = 30f;
    private const float ButtonWidth = 220f;
    private const float LabelSize = 44f;

    private static readonly Rect ShieldsArea = new(60f, 1720f, 3 * IconSide + 2 * IconGap, IconSide);
    private static readonly Rect GainArea = new(620f, 1735f, ButtonWidth, IconSide - 30f);
    private static readonly Rect LossArea = new(860f, 1735f, ButtonWidth - 40f, IconSide - 30f);
    private static readonly Color Backdrop = new(48, 92, 120);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        foreach (var player in Players.Where(p => p.Avatar.Length > 0))
            registry.RegisterSprite(player.Avatar);
        var popup = SocialGamesTemplates.BuildPopup(host, canvas, FriendsRevengePopup.FriendsPopupId, utils);
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        var shields = ShieldIcons(canvas);
        var fallback = new SpriteFactory().Get("avatar_1");
        IslandTemplates.Register(registry);
        SocialGamesTemplates.Register(registry, utils);
        LoaderPopupTemplate.Register(registry);
        var attack = AttackPage(canvas, registry, utils);
        Pages(canvas, [popup.GameObject, shields.GameObject, canvas.FindInChildren("Gain")!, canvas.FindInChildren("Loss")!], attack);

        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            popup.GameObject.SetActive(true);
            popup.Render([.. Players.Select(p => Entry(p, fallback))]);
            shields.SetValue(StartShields, 3);
        };
    }

    private static Dictionary<string, object?> Entry((string Id, string Name, object Xp, bool Available, string Avatar) player, Sprite fallback) => new()
    {
        [OpponentTab.IdKey] = player.Id,
        [OpponentTab.NameKey] = player.Name,
        [OpponentTab.XpKey] = player.Xp,
        [OpponentTab.IsAvailableKey] = player.Available,
        [OpponentTab.SpriteUrlKey] = player.Avatar,
        [OpponentTab.SpriteDefaultKey] = fallback,
    };

    // The gain and loss looks are scene effects bound to the icons' events: here each shows or greys its icon.
    private static Shields ShieldIcons(GameObject canvas)
    {
        var area = PopupFrameBuilder.Place(canvas, "Shields", ShieldsArea);
        var shields = area.AddComponent<Shields>();
        var looks = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            var icon = PopupFrameBuilder.Place(area, "Shield " + (i + 1), new Rect(i * (IconSide + IconGap), 0f, IconSide, IconSide));
            var look = icon.AddComponent<Image>();
            look.Color = ShieldColor;
            looks.Add(look);
            shields.shieldObjects.Add(icon);
        }
        UIEvent[] gains = [shields.OnFirstShield, shields.OnSecondShield, shields.OnThirdShield];
        UIEvent[] losses = [shields.OnFirstShieldRemoved, shields.OnSecondShieldRemoved, shields.OnThirdShieldRemoved];
        for (int i = 0; i < 3; i++)
        {
            var (icon, look) = (shields.shieldObjects[i], looks[i]);
            gains[i].AddListener(() =>
            {
                look.Color = ShieldColor;
                icon.SetActive(true);
            });
            losses[i].AddListener(() => look.Color = LostColor);
        }
        var (gain, gainLabel) = PopupFrameBuilder.ButtonWithLabel(canvas, "Gain", GainArea, PopupFrameBuilder.ActionColor, LabelSize);
        gainLabel.Value = "+ Shield";
        gain.OnClick.AddListener(() => shields.AnimateShield(true));
        var (loss, lossLabel) = PopupFrameBuilder.ButtonWithLabel(canvas, "Loss", LossArea, PopupFrameBuilder.CloseColor, LabelSize);
        lossLabel.Value = "- Shield";
        loss.OnClick.AddListener(() => shields.AnimateShield(false));
        return shields;
    }
}
