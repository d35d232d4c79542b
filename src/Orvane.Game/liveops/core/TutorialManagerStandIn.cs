namespace Orvane.Tessary;

/// <summary>Reports the tutorial's end when the player's tutorial flag turns off, until the tutorial manager is in.</summary>
public sealed class TutorialManagerStandIn : ITutorialManager, IDisposable
{
    private readonly Player player;

    public TutorialManagerStandIn(Player player)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        player.OnIsInTutorialChange += TutorialChanged;
    }

    /// <inheritdoc />
    public event Action? OnTutorialCompleted;

    public void Dispose() => player.OnIsInTutorialChange -= TutorialChanged;

    private void TutorialChanged(bool isInTutorial)
    {
        if (!isInTutorial)
            OnTutorialCompleted?.Invoke();
    }
}
