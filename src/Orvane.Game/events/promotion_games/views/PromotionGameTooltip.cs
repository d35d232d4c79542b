namespace Orvane.Vireo;

/// <summary>A ticket's tooltip: its button asks for the game's prize popup, flying in from here.</summary>
public class PromotionGameTooltip : Tooltip
{
    public const string GameIdKey = "GameId";

    /// <summary>A tooltip asked for its game's popup: the game's id and where it flies from.</summary>
    public static event Action<string?, Engine.GameObject>? OnTooltipOpen;

    public string? gameId { get; set; }

    public override async Task Render(object? value)
    {
        await base.Render(value);
        if (value is IReadOnlyDictionary<string, object?> data && data.TryGetValue(GameIdKey, out var id))
            gameId = id as string;
        // Its content is the game's prize list, which the tap asks for: the button takes taps while a game is named.
        if (tooltipButton is not null)
            tooltipButton.Interactable = !string.IsNullOrEmpty(gameId);
    }

    public void SetupPopup() => OnTooltipOpen?.Invoke(gameId, GameObject);

    protected override void OnEnable() => tooltipButton?.OnClick.AddListener(SetupPopup);

    protected override void OnDisable() => tooltipButton?.OnClick.RemoveListener(SetupPopup);
}
