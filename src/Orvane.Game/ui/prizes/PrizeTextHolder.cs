namespace Orvane.Vireo;

/// <summary>A prize shown as text through a text widget.</summary>
public sealed class PrizeTextHolder : PrizePanelItem
{
    public TextHolder? textHolder { get; set; }

    /// <inheritdoc />
    public override async Task Render(object? value)
    {
        await base.Render(value);
        textHolder?.Render(value);
    }

    /// <inheritdoc />
    public override void SetActive(bool isActive) => textHolder?.GameObject.SetActive(isActive);
}
