namespace Orvane.Vireo;

public sealed partial class AttackMiniGame
{
    /// <summary>Shows the opponent's island and its targets; runs again for every refreshed match.</summary>
    public Task RenderUI(IAttackGame attackGame, bool tutorialModeOn, string tutorialAttackableItem, int betNumber, BetTypes betType,
        bool isLoggedInToFacebook, bool isFacebookAvailable, bool hasInGameFriends)
    {
        ArgumentNullException.ThrowIfNull(attackGame);
        RenderUI(betNumber, betType);
        this.tutorialModeOn = tutorialModeOn;
        this.attackGame = attackGame;
        return Task.CompletedTask;
    }

    /// <summary>The Facebook login started here has ended.</summary>
    public Task ConnectedToFacebook(bool isSuccess) => Task.CompletedTask;

    /// <summary>Hands the opponent's avatar record to the listener.</summary>
    public void AvatarTapped()
    {
        if (attackGame is not null)
            _onAvatarTapped?.Invoke(AvatarRecord(attackGame, avatarCard));
    }

    /// <inheritdoc />
    public override void Deactivate(float delay) => DeactivateAfter(delay).Forget(Host);

    private async Task DeactivateAfter(float delay)
    {
        try
        {
            await Delay(delay);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        OnDeactivateMiniGame.Invoke();
        GameObject.Destroy();
    }
}
