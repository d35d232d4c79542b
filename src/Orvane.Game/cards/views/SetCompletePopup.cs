using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A finished set's popup: its tile, drawn without set events or badge, and the set's prizes to claim.</summary>
public class SetCompletePopup : PopUp
{
    public const string SET_COMPLETE_POPUP = "setComplete";
    public const string SET_COMPLETE_POPUP_TRADING = "setCompleteITrading";

    public Button? claimButton { get; set; }

    public UIEvent OnClickClaim { get; } = new();

    public PrizePanel? prizePanel { get; set; }

    public SetOfCollection? setOfCollection { get; set; }

    public async Task Render(IReadOnlyDictionary<string, object?> setData)
    {
        ArgumentNullException.ThrowIfNull(setData);
        await SetPrizes(setData);
        if (setOfCollection is not null)
            await setOfCollection.RenderSet(setData, false);
    }

    public async Task SetPrizes(IReadOnlyDictionary<string, object?> setData)
    {
        ArgumentNullException.ThrowIfNull(setData);
        if (prizePanel is not null && setData.GetValueOrDefault(SetOfCollection.PrizesKey) is IReadOnlyDictionary<string, object?> prizes)
            await prizePanel.Render(prizes);
    }

    /// <summary>The back key leaves the prizes on screen until they are claimed.</summary>
    public override void OnNavigation()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        claimButton?.OnClick.AddListener(OnClickClaim.Invoke);
    }
}
