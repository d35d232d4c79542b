using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The news popup: one row per entry up to its rows (the rest hidden), a docked line on top for the first
/// unrecovered steal while its recovery is on offer, and a line while it loads, for an empty feed, or for a failed one.
/// </summary>
public sealed class News : PopUp
{
    public const string LoadingText = "Loading...";
    public const string EmptyText = "No news yet";
    public const string FailedText = "The news could not be loaded";

    /// <summary>The rows, in display order.</summary>
    public List<NewsItem> items { get; } = [];

    public NewsItem? dockedItem { get; set; }

    /// <summary>The line shown instead of the rows: loading, empty, failed.</summary>
    public Text? stateText { get; set; }

    /// <summary>The docked line's play-ad button: the rounded stolen amount.</summary>
    public event Action<long>? OnPlayAdButton;

    public Task<Dictionary<string, object?>>? dataTask { get; private set; }

    /// <summary>Whether the docked steal line shows.</summary>
    public bool IsDocked => dockedItem?.item?.ActiveSelf ?? false;

    /// <summary>Shows the request once it answers; a failed one shows its line instead of staying on loading.</summary>
    public async Task Render(Task<Dictionary<string, object?>> request, IReadOnlyDictionary<int, string> templates, bool promoAvailable)
    {
        ArgumentNullException.ThrowIfNull(request);
        dataTask = request;
        ShowState(LoadingText);
        dockedItem?.Hide();
        foreach (var row in items)
            row.Hide();
        Dictionary<string, object?> news;
        try
        {
            news = await request;
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogWarning("news not loaded: {Reason}", e.Message);
            if (dataTask == request)
                ShowState(FailedText);
            return;
        }
        if (dataTask != request)
            return;
        var entries = Tessary.NewsManager.Entries(news);
        ShowState(entries.Count == 0 ? EmptyText : null);
        if (promoAvailable && Tessary.NewsManager.GetLastSteal(entries) is { } steal && dockedItem is not null)
            dockedItem.Render(steal, templates, true);
        for (int i = 0; i < items.Count; i++)
        {
            if (i < entries.Count)
                items[i].Render(entries[i], templates, false);
            else
                items[i].Hide();
        }
    }

    /// <summary>Turns the docked line's play-ad button on or off.</summary>
    public void SetPlayAdInteractable(bool interactable) => dockedItem?.SetPlayAdInteractable(interactable);

    /// <summary>The steal was recovered: its docked line goes.</summary>
    public void AfterPromotionPurchase() => dockedItem?.Hide();

    internal void NotifyPlayAdButton(long amount) => OnPlayAdButton?.Invoke(amount);

    private void ShowState(string? text)
    {
        if (stateText is null)
            return;
        stateText.GameObject.SetActive(text is not null);
        stateText.Value = text ?? "";
    }
}
