using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The tooltip of a card prize: a tap asks for the card's popup, flying in from this preview.</summary>
public class CardPreview : Tooltip
{
    /// <summary>A preview was tapped: the card's dictionary and the preview's transform. Shared by every preview.</summary>
    public static event Action<IReadOnlyDictionary<string, object?>, Transform?>? OnClick;

    /// <summary>The card dictionary last given, or none.</summary>
    public IReadOnlyDictionary<string, object?>? cardData { get; private set; }

    /// <inheritdoc />
    public override Task Render(object? value)
    {
        cardData = value as IReadOnlyDictionary<string, object?>;
        return Task.CompletedTask;
    }

    /// <summary>Taps the preview as the player would.</summary>
    public void Tapped()
    {
        if (cardData is { } card)
            OnClick?.Invoke(card, Transform);
    }

    protected override void OnEnable() => tooltipButton?.OnClick.AddListener(Tapped);

    protected override void OnDisable() => tooltipButton?.OnClick.RemoveListener(Tapped);
}
