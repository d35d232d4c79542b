using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One reward of a pass row: its prize and its state; only an available tile takes a claim.</summary>
public sealed class RewardTile : Behaviour
{
    public static readonly Color ClaimedColor = new(120, 170, 120);
    public static readonly Color AvailableColor = new(250, 190, 40);
    public static readonly Color LockedColor = new(150, 150, 160);
    // Light enough for the tile's dark amounts and caption to read on it.
    public static readonly Color PremiumLockedColor = new(170, 140, 210);

    public Button? claimButton { get; set; }

    public Image? face { get; set; }

    /// <summary>The tile's prize places, each a picture with its amount beside it.</summary>
    public PrizeGlyphs? prizes { get; set; }

    public Text? stateText { get; set; }

    public RewardTileState State { get; private set; } = RewardTileState.Locked;

    /// <summary>The tile's claim button was tapped while available.</summary>
    public event Action? OnClaim;

    /// <summary>Shows the reward; the claim button follows the state on every render, so a reused row never keeps an old one.</summary>
    public void Render(RewardViewModel reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        prizes?.Render(reward.Prizes);
        Show(reward.State);
    }

    /// <summary>Shows a state without new prizes: a claim that went through, or one the server refused.</summary>
    public void Show(RewardTileState state)
    {
        State = state;
        if (claimButton is not null)
            claimButton.Interactable = state == RewardTileState.Available;
        if (face is not null)
            face.Color = state switch
            {
                RewardTileState.Claimed => ClaimedColor,
                RewardTileState.Available => AvailableColor,
                RewardTileState.PremiumLocked => PremiumLockedColor,
                _ => LockedColor,
            };
        if (stateText is not null)
            stateText.Value = state switch
            {
                RewardTileState.Claimed => "Claimed",
                RewardTileState.Available => "Claim",
                RewardTileState.PremiumLocked => "Gold",
                _ => "Locked",
            };
    }

    /// <inheritdoc />
    protected override void Awake() => claimButton?.OnClick.AddListener(Claim);

    // The first tap takes the button until the claim has ended: the manager then shows the tile claimed or available again.
    private void Claim()
    {
        if (State != RewardTileState.Available || claimButton is { Interactable: false })
            return;
        if (claimButton is not null)
            claimButton.Interactable = false;
        OnClaim?.Invoke();
    }
}
