namespace Orvane.Vireo;

/// <summary>The gift popup: the prize row of a reward-claim popup with a gift box in one of five styles.</summary>
public sealed class GiftPopup : RewardClaimPopup
{
    private const bool LoadFromCache = false;

    /// <summary>The gift box styles.</summary>
    public enum GiftEnum
    {
        FirstGift = 0,
        SecondGift = 1,
        ThirdGift = 2,
        FourthGift = 3,
        DynamicGift = 4,
    }

    public Engine.UI.UIEvent OnFirstGift { get; } = new();

    public Engine.UI.UIEvent OnSecondGift { get; } = new();

    public Engine.UI.UIEvent OnThirdGift { get; } = new();

    public Engine.UI.UIEvent OnFourthGift { get; } = new();

    public Engine.UI.UIEvent OnDynamicGift { get; } = new();

    /// <summary>The style event of each style, filled at creation.</summary>
    public Dictionary<GiftEnum, Engine.UI.UIEvent> events { get; } = [];

    /// <summary>The style played the next time the popup is shown.</summary>
    public GiftEnum currTypeToInvoke { get; private set; } = GiftEnum.FirstGift;

    /// <summary>Renders the prizes, then picks the style.</summary>
    public async Task Render(Dictionary<string, object?> prizes, GiftEnum type)
    {
        await Render(prizes, null, false, null, null, null);
        currTypeToInvoke = type;
    }

    /// <summary>Starts rendering the amounts and picks the style at once.</summary>
    public void Render(Dictionary<string, long> prizes, GiftEnum type)
    {
        Render(prizes, null, null, null, null);
        currTypeToInvoke = type;
    }

    /// <summary>Renders the prizes and the gift's own pictures, then plays the dynamic style.</summary>
    public async Task Render(Dictionary<string, object?> prizes, List<Dictionary<string, object?>> dynamicImages)
    {
        await Render(prizes, null, false, null, null, null);
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(dynamicImages, LoadFromCache, null);
        currTypeToInvoke = GiftEnum.DynamicGift;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        events[GiftEnum.FirstGift] = OnFirstGift;
        events[GiftEnum.SecondGift] = OnSecondGift;
        events[GiftEnum.ThirdGift] = OnThirdGift;
        events[GiftEnum.FourthGift] = OnFourthGift;
        events[GiftEnum.DynamicGift] = OnDynamicGift;
    }

    /// <inheritdoc />
    protected override void OnEnable() => events[currTypeToInvoke].Invoke();
}
