/*
 * Puts an avatar popup, its popup queue and a consent layer on one canvas. Build does the
 * synchronous setup in dependency order: the registry is filled first, then wrapped for the shared
 * Utils, which the queue's templates and the popup both use. Rendering is left to the GalleryStart
 * action, which runs Show: it presents the consent layer, fills in the gem sprite, renders the
 * popup and only then opens it through the queue.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Platform.Consent;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The compliance views with sample data: the avatar selection popup of a paid change (three cards, both arrows,
/// the nickname and the price with a gem) and, above it, the desktop consent platform's banner with its four choices.
/// </summary>
internal sealed class ComplianceGallery : IGallery
{
    public const string Name = "compliance";

    string IGallery.Name => Name;

    public string Description => "the avatar selection popup under the consent banner";

    public const string SampleName = "Rosalind";
    public const string SampleAvatar = "avatar_3";
    public const long SamplePrice = 50;

    /// <summary>
    /// Show formats the numbers 1 to 5 into avatar addresses from this count, using the invariant
    /// culture so that the machine's locale has no effect on them.
    /// </summary>
    private const int SampleAvatarCount = 5;

    private static readonly Rect ConsentArea = new(60f, 1440f, 960f, 460f);
    private static readonly Color Backdrop = new(232, 226, 212);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;

        var registry = new AssetRegistry(scene.Host, GameSprites.Factory);
        GameAssets.Register(registry);
        AvatarSelectionAssets.Register(registry);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);

        var queueObject = new GameObject("Popups", canvas);
        // Kept inactive until templates and popUps are assigned, so the queue does not go active
        // half configured.
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        var popup = AvatarSelectionPopupBuilder.BuildPopup(scene.Host, queueObject);
        popup.Utilities = utils;
        queue.popUps = [popup];
        queueObject.SetActive(true);

        var consent = ConsentLayerDialog.Build(canvas, ConsentArea);
        var start = queueObject.AddComponent<GalleryStart>();
        // The start action does not await the Task from Show; Forget takes it over together with
        // the host.
        start.Action = () => Show(queue, popup, consent, utils).Forget(scene.Host);
    }

    private static async Task Show(Popups queue, AvatarSelectionPopup popup, ConsentLayerDialog consent, Utils utils)
    {
        ShowConsent(consent);
        // The sprite has to be in place before Render, whose Prices use the same GEM_CURRENCY_CODE
        // key. A popup without a virtualCostPanel would fail here with a null reference.
        popup.virtualCostPanel!.currencySprites[AvatarSelectionManager.GEM_CURRENCY_CODE] = await utils.LoadAssetFromAddressable<Sprite>(CurrencyCodes.Gems);
        await popup.Render(new AvatarSelectionViewModel
        {
            Name = SampleName,
            AvatarSource = SampleAvatar,
            AvatarSources = [.. Enumerable.Range(1, SampleAvatarCount).Select(i => string.Format(CultureInfo.InvariantCulture, GameAssets.AvatarAddressFormat, i))],
            IsFree = false,
            Prices = new Dictionary<string, object?> { [AvatarSelectionManager.GEM_CURRENCY_CODE] = SamplePrice },
        });
        // Opened last, once the awaited Render has given the popup its content.
        await queue.Open(popup);
    }

    // Every choice closes the layer; the gallery shows it again so all four stay to be tried.
    private static void ShowConsent(ConsentLayerDialog consent) =>
        consent.Show(ConsentLayer.First, new ConsentBannerSettings(), _ => ShowConsent(consent));
}
