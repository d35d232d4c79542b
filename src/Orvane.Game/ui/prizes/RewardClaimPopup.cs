using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Presents prizes before they are granted: header, body, picture, optional pictures, a prize row and a claim button.</summary>
public class RewardClaimPopup : PopUp
{
    /// <summary>The plain reward-claim popup's id and asset address.</summary>
    public const string REWARD_CLAIM_POPUP_ID = "rewardClaimPopup";

    /// <summary>The same popup as the points bars and the shop ask for it.</summary>
    public const string PRIZE_POPUP_ID = "prize";

    private const bool LoadFromCache = false;

    public PrizePanel? prizepanel { get; set; }

    /// <summary>The main picture, replaced when a render passes a sprite.</summary>
    public Image? image { get; set; }

    /// <summary>Switched on by a render with the extra-image flag, and never off again.</summary>
    public Engine.GameObject? extraImage { get; set; }

    public Button? claim { get; set; }

    public Text? headerTMP { get; set; }

    public Text? bodyTMP { get; set; }

    /// <summary>The back key acts on this popup as its close button.</summary>
    public bool allowNativeBackAction { get; set; }

    /// <summary>The claim button was clicked.</summary>
    public event Action? OnClaimClick;

    /// <summary>A render switched the extra picture on.</summary>
    public event Action? OnExtraImage;

    /// <summary>Fills the popup and awaits its prize row; every argument but the prizes may be none.</summary>
    public async Task Render(Dictionary<string, object?> prizes, Sprite? sprite, bool activeExtraImage, List<Dictionary<string, object?>>? dynamicImages,
        string? headerText, string? bodyText)
    {
        if (dynamicImages is not null && dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(dynamicImages, LoadFromCache, null);
        if (headerTMP is not null)
            headerTMP.Value = headerText ?? "";
        if (bodyTMP is not null)
            bodyTMP.Value = bodyText ?? "";
        if (sprite is not null && image is not null)
            image.Sprite = sprite;
        if (activeExtraImage)
        {
            OnExtraImage?.Invoke();
            extraImage?.SetActive(true);
        }
        await Panel.Render(prizes);
    }

    /// <summary>Renders plain amounts without waiting; the extra picture stays as it is.</summary>
    public void Render(Dictionary<string, long> prizes, Sprite? sprite, List<Dictionary<string, object?>>? dynamicImages, string? headerText, string? bodyText) =>
        Render(Boxed(prizes), sprite, false, dynamicImages, headerText, bodyText).Forget(Host);

    /// <summary>The back key clicks the close button only when this popup allows it.</summary>
    public override void OnNavigation()
    {
        if (allowNativeBackAction && close is not null)
            close.OnClick.Invoke();
    }

    /// <inheritdoc />
    protected override void Start() => claim?.OnClick.AddListener(() => OnClaimClick?.Invoke());

    /// <summary>Gives back the prize row's images and, unlike the base, the popup's own pictures on every close.</summary>
    protected override void OnDisable()
    {
        prizepanel?.ReleaseImages();
        dynamicImageHolder?.UnloadAssets();
    }

    /// <summary>Amounts as boxed 64-bit values.</summary>
    protected static Dictionary<string, object?> Boxed(Dictionary<string, long> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        return prizes.ToDictionary(pair => pair.Key, pair => (object?)pair.Value, StringComparer.Ordinal);
    }

    private PrizePanel Panel => prizepanel ?? throw new InvalidOperationException($"popup \"{id}\" has no prize panel");
}
