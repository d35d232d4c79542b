using Microsoft.Extensions.Logging;

namespace Orvane.Vireo;

public sealed partial class AttackMiniGame
{
    private bool _connected;
    private bool _completed;

    /// <summary>Shows the opponent's island and its targets; runs again in the same view for every refreshed match.</summary>
    public async Task RenderUI(IAttackGame attackGame, bool tutorialModeOn, string tutorialAttackableItem, int betNumber, BetTypes betType,
        bool isLoggedInToFacebook, bool isFacebookAvailable, bool hasInGameFriends)
    {
        ArgumentNullException.ThrowIfNull(attackGame);
        RenderUI(betNumber, betType);
        _completed = false;
        this.tutorialModeOn = tutorialModeOn;
        this.attackGame = attackGame;
        foreach (var name in new[] { nameSuccess, nameFail, avatarName })
        {
            if (name is not null)
                name.Value = attackGame.GetOpponentName;
        }
        LoadOpponentAvatar(attackGame, avatarCard);
        RaiseAfter(OnSkyboxChange, skyboxChangeDelayIntro).Forget(Host);
        // A match refreshed without the view removing its island first must not leave two islands on screen.
        RemoveIsland();
        OnLoadingStart.Invoke();
        IslandAttack island;
        try
        {
            var load = LoadIsland(attackGame.LevelId);
            await Task.WhenAll(load, Delay(loadingStartDelay));
            island = await load;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            // Without the island there is nothing to shoot at and no target to change to.
            GameLog.SocialGames.LogWarning("attack island failed to load: {Reason}", e.Message);
            topPanel?.Close();
            ShowAttackFailed();
            return;
        }
        islandAttack = island;
        foreach (var item in island.Items)
            item.AdjustIslandId(attackGame.LevelId);
        OnLoadingEnd.Invoke();
        if (!string.IsNullOrEmpty(tutorialAttackableItem))
        {
            tutorialMiniGame?.TutorialStart();
            tutorialMiniGame?.TutorialTurn();
            if (tutorialModeOn)
                island.ShowTutorialOnIslandItem(tutorialAttackableItem);
        }
        island.Render(attackGame.list).Forget(Host);
        island.OnItemSelection += Shoot;
        score?.SetValue(0, 0);
        ShowAvailability(attackGame, isLoggedInToFacebook, isFacebookAvailable, hasInGameFriends).Forget(Host);
        if (isDeletedIsland)
        {
            OnLoadNewIslandEnd.Invoke();
            isDeletedIsland = false;
        }
    }

    /// <summary>The Facebook login started from this view has ended; a success brings a new opponent.</summary>
    public async Task ConnectedToFacebook(bool isSuccess)
    {
        if (isSuccess)
        {
            try
            {
                await DestroyIsland();
            }
            catch (OperationCanceledException)
            {
                // The view went while its island was removed: there is nothing left to refresh.
                return;
            }
            attackGame?.MatchRefresh(null);
        }
        CloseLoading();
    }

    /// <summary>Hands the opponent's avatar record to the listener.</summary>
    public void AvatarTapped()
    {
        if (attackGame is not null)
            _onAvatarTapped?.Invoke(AvatarRecord(attackGame, avatarCard));
    }

    /// <inheritdoc />
    public override void Deactivate(float delay) => DeactivateAfter(delay).Forget(Host);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_connected)
            return;
        _connected = true;
        successOkButton?.OnClick.AddListener(Complete);
        failOkButton?.OnClick.AddListener(Complete);
        if (topPanel is not null)
        {
            topPanel.OnFaceBookClick.AddListener(FacebookClicked);
            topPanel.OnFriendsClick.AddListener(() => SetPopup(FriendsRevengePopup.FriendsPopupId, attackGame?.friendsList).Forget(Host));
            topPanel.OnRevengeClick.AddListener(() => SetPopup(FriendsRevengePopup.RevengePopupId, attackGame?.revengeList).Forget(Host));
        }
        avatarCard?.clickButton?.OnClick.AddListener(AvatarTapped);
    }

    private Task<IslandAttack> LoadIsland(int level) =>
        islandloader is null
            ? Task.FromException<IslandAttack>(new InvalidOperationException("the attack view has no island loader"))
            : islandloader.LoadIsland<IslandAttack>(level);

    private async Task ShowAvailability(IAttackGame game, bool isLoggedInToFacebook, bool isFacebookAvailable, bool hasInGameFriends)
    {
        bool hasTarget = HasTarget(game);
        if (game.IsAvailable && hasTarget)
        {
            topPanel?.Render(isLoggedInToFacebook, isFacebookAvailable, hasInGameFriends);
            return;
        }
        topPanel?.Close();
        try
        {
            await Delay(waitUntilIslandShow);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!game.IsAvailable)
        {
            await OpenFailedIslandPopup(EmptyPopupId, null);
            return;
        }
        // An island with nothing built or everything broken: the shot cannot be taken, so the turn ends here.
        await ShowEndingPopup(NothingToHitPopupId, string.Format(System.Globalization.CultureInfo.InvariantCulture, NothingToHitText, game.GetOpponentName));
    }

    private static bool HasTarget(IAttackGame game) => game.list.Exists(item => item.GetIsCompleted() && !item.GetIsBroken());

    private async Task RaiseAfter(Engine.UI.UIEvent raised, float delay)
    {
        try
        {
            await Delay(delay);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        raised.Invoke();
    }

    // One completion per game: a second tap on OK must not pay twice.
    private void Complete()
    {
        if (_completed)
            return;
        _completed = true;
        _onComplete?.Invoke();
    }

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
