using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The friend list of "tradingPopup" as the album drives it: a row per friend with send and ask.</summary>
public interface ITradingFriendList
{
    event Action<Dictionary<string, object?>>? OnSendTapped;

    event Action<Dictionary<string, object?>>? OnAskTapped;

    event Action? OnFacebookButtonTapped;

    /// <summary>Drops the handlers of the last render's owner.</summary>
    void ClearEvents();

    /// <summary>Fills the rows a frame later.</summary>
    Task RenderRoutine(TradingItemContainerData data);
}
