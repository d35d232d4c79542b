/*
 * Turns a friend's data and trade state into UI events, one per look of the row.
 * RenderAdditionalData fills the texts, reads IsAvailable and hooks the ask and send buttons to
 * the methods that announce a request in progress. TradingItemContainer then picks the look
 * through InitializeTradeState or UpdateSendButtonTradeState. These look-changing methods do
 * nothing while the row is inactive in the hierarchy, and a look asked for at that time is not
 * remembered.
 */
using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One friend of the trading list, with an "ask" and a "send" button; it shows the trade state it is given.</summary>
public class TradingItem : TabItemBase
{
    public const string ASK_BUTTON = "ask";
    public const string SEND_BUTTON = "send";
    public const string NameKey = "name";
    public const string XpKey = "xp";
    public const string IsAvailableKey = "isAvailable";

    /// <summary>The friend can receive this trade; cleared once the row's button is tapped.</summary>
    public bool IsAvailable { get; private set; }

    public UIEvent OnUserSendable { get; } = new();

    public UIEvent OnUserNotSendable { get; } = new();

    public UIEvent OnSendTradeLimitReached { get; } = new();

    public UIEvent OnNeedMoreThanOne { get; } = new();

    public UIEvent OnCardZero { get; } = new();

    public UIEvent OnSendRequestSending { get; } = new();

    public UIEvent OnUserAskable { get; } = new();

    public UIEvent OnUserNotAskable { get; } = new();

    public UIEvent OnAskRequestSending { get; } = new();

    public void InitializeTradeState(string tradeType)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        if (tradeType == ASK_BUTTON)
            (IsAvailable ? OnUserAskable : OnUserNotAskable).Invoke();
        else if (tradeType == SEND_BUTTON)
            (IsAvailable ? OnUserSendable : OnUserNotSendable).Invoke();
    }

    /// <summary>
    /// Does not consult IsAvailable, so the caller must pick only rows whose friend can still
    /// receive. A state outside the four listed raises no event and leaves the look as it is.
    /// </summary>
    public void UpdateSendButtonTradeState(TradeValidationState state)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        var shown = state switch
        {
            TradeValidationState.CardNormal => OnUserSendable,
            TradeValidationState.NeedMoreThanOneCard => OnNeedMoreThanOne,
            TradeValidationState.NoCard => OnCardZero,
            TradeValidationState.DailyTradeLimitReached => OnSendTradeLimitReached,
            _ => null,
        };
        shown?.Invoke();
    }

    /// <summary>
    /// The flags are ranked: no card beats a single card, which beats the daily limit. With
    /// isCardZero and isTradeLimitReached both true, only OnCardZero is raised.
    /// </summary>
    public void UpdateSendButtonTradeState(bool isCardZero, bool needMoreThanOne, bool isTradeLimitReached)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        (isCardZero ? OnCardZero : needMoreThanOne ? OnNeedMoreThanOne : isTradeLimitReached ? OnSendTradeLimitReached : OnUserSendable).Invoke();
    }

    public void UpdateSendButtonToSendingState()
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        OnSendRequestSending.Invoke();
        // With the flag cleared, the container's refresh after a send passes over this row, and
        // its sending look stays.
        IsAvailable = false;
    }

    /// <summary>The row was bound to its friend again after a tap: it no longer counts as available.</summary>
    public void ClearAvailability() => IsAvailable = false;

    public void UpdateAskButtonTradeState()
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        OnAskRequestSending.Invoke();
        IsAvailable = false;
    }

    /// <inheritdoc />
    protected override Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        if (headerText is not null)
            headerText.Value = data.GetValueOrDefault(NameKey) as string ?? "";
        // A boxed number such as 1200 becomes "1200" in any culture; a missing value or one that
        // is already a string gives an empty text.
        if (subText is not null)
            subText.Value = data.GetValueOrDefault(XpKey) is { } xp and not string
                ? Convert.ToInt64(xp, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) : "";
        // Only a boxed true counts; a missing key, null or the text "true" makes the friend
        // unavailable.
        IsAvailable = data.GetValueOrDefault(IsAvailableKey) is true;
        // After the base's own report of the tap, so the list hears of it before the row changes its look.
        foreach (var button in buttons ?? [])
        {
            if (button.id == ASK_BUTTON)
                button.OnClick.AddListener(UpdateAskButtonTradeState);
            else if (button.id == SEND_BUTTON)
                button.OnClick.AddListener(UpdateSendButtonToSendingState);
        }
        return Task.CompletedTask;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Buttons hidden while the row was in use are switched on again, so the next use starts
        // with them visible.
        foreach (var button in buttons ?? [])
            button.GameObject.SetActive(true);
    }
}
