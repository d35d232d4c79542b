using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Browser;

namespace Orvane.Vireo;

/// <summary>The prize tooltip: pictures and prizes from data, a button that works only with content, and an optional link.</summary>
public class Tooltip : Behaviour
{
    private const string PrizesKey = "prizes";
    private const string UrlKey = "tooltipButtonUrl";
    private const bool LoadFromCache = true;

    private string? _link;
    private bool _linkWired;

    /// <summary>Makes pictures from descriptions, when set.</summary>
    public IDynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>Shows the prizes, when set.</summary>
    public IPrizePanel? prizePanel { get; set; }

    /// <summary>Accepts input only while the tooltip has content.</summary>
    public Button? tooltipButton { get; set; }

    /// <summary>Opens the data's link.</summary>
    public Button? urlButton { get; set; }

    /// <summary>Opens links outside the game.</summary>
    public IBrowser? Browser { get; set; }

    /// <summary>Gives back the pictures and the prize panel's images.</summary>
    public virtual void ReleaseImages()
    {
        dynamicImageHolder?.UnloadAssets();
        prizePanel?.ReleaseImages();
    }

    /// <summary>Renders tooltip data: "dynamicImages", "prizes" and "tooltipButtonUrl".</summary>
    public virtual async Task Render(object? value)
    {
        var data = value as IReadOnlyDictionary<string, object?>;
        if (data is null && (dynamicImageHolder is not null || prizePanel is not null))
            throw new ArgumentException("tooltip data must be a string-to-value dictionary", nameof(value));
        bool hasContent = false;
        if (data is not null && dynamicImageHolder is not null && WidgetData.ImageList(data) is { } images)
        {
            var made = await dynamicImageHolder.CreateAssets(images, LoadFromCache, null);
            hasContent = made.Any(sprite => sprite is not null);
        }
        if (data is not null && prizePanel is not null && WidgetData.Map(data, PrizesKey) is { } prizes)
        {
            await prizePanel.Render(prizes);
            hasContent = true;
        }
        if (hasContent && urlButton is not null && data!.TryGetValue(UrlKey, out var link) && link is string url)
            WireLink(url);
        if (tooltipButton is not null)
            tooltipButton.Interactable = hasContent;
    }

    // One listener for the button's life; a later link replaces the one it opens.
    private void WireLink(string url)
    {
        _link = url;
        if (_linkWired)
            return;
        _linkWired = true;
        urlButton!.OnClick.AddListener(OpenLink);
    }

    private void OpenLink()
    {
        var browser = Browser ?? throw new InvalidOperationException($"the tooltip on '{GameObject.Name}' has no browser");
        if (_link is not null)
            LinkOpener.Open(browser, _link);
    }
}
